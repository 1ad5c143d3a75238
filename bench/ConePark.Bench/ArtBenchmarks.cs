using BenchmarkDotNet.Attributes;
using ConePark.Desktop.Art;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;

namespace ConePark.Bench;

/// <summary>Generated art: a 256² texture must take under 15 ms, a 512² sprite under 10 ms.</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    [Params(TexturePattern.Asphalt, TexturePattern.Concrete, TexturePattern.Grass, TexturePattern.Checker, TexturePattern.Stripes, TexturePattern.Tiles)]
    public TexturePattern Pattern { get; set; }

    Texture _texture = null!;

    [GlobalSetup]
    public void Setup() => _texture = new Texture { name = "bench", Pattern = Pattern };

    [Benchmark]
    public byte[] Texture256() => TextureArt.Render(_texture, 256);
}

/// <summary>Sprites at 512² (the largest the UI asks for): the heaviest icons, a lit button and a gradient panel.</summary>
[MemoryDiagnoser]
public class SpriteBenchmarks
{
    [Params("cone", "hand", "gear", "car", "fps", "privacy", "button", "panel")]
    public string Name { get; set; } = "";

    Sprite _sprite = null!;

    [GlobalSetup]
    public void Setup() => _sprite = Name switch
    {
        "button" => new Sprite { name = Name, Color = Color.Hex("#2F80ED"), CornerRadius = 64, Outline = 6 },
        "panel" => new Sprite { name = Name, Shape = SpriteShape.Gradient, Color = Color.Hex("#3A4A7A"), Color2 = Color.Hex("#1B2340") },
        _ => new Sprite { name = Name, Shape = SpriteShape.Icon, Icon = Name, Outline = 4 },
    };

    [Benchmark]
    public byte[] Sprite512() => SpriteArt.Render(_sprite, 512, 512);
}
