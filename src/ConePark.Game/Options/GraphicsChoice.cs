using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The graphics panel's choices: window mode, resolution scale, shadows, smooth edges and the
/// frame-rate readout. A press takes effect at once (the window applies it on its next frame) and
/// is kept in settings.json; smooth edges are set when the window opens, so the panel says when
/// the choice waits for the next start. The chosen button of each row wears the selected look,
/// also after F3 or F11 changed the option.
/// </summary>
public sealed class GraphicsChoice : Component
{
    /// <summary>The resolution scales offered, in the order of their buttons.</summary>
    public static readonly float[] Scales = [0.5f, 0.75f, 1f];

    /// <summary>Said while the smooth edges chosen differ from those the window opened with.</summary>
    public const string NextStartNote = "Smooth edges change at the next start.";

    /// <summary>The rows' buttons, in the order of <see cref="Row"/>; a button's index is its choice.</summary>
    public Image[][] Rows = [];

    public Sprite? OnLook, OffLook;

    /// <summary>Where the panel says that a choice waits for the next start.</summary>
    public Text? Note;

    WindowSettings? _shown;

    /// <summary>The rows of the panel.</summary>
    public enum Row { WindowMode, ResolutionScale, Shadows, AntiAliasing, FrameRateReadout }

    /// <summary>Handler: 0 windowed, 1 borderless full screen.</summary>
    public void OnWindowMode(int choice) =>
        Change(Options with { Fullscreen = choice == 1 }, "fullscreen", choice == 1);

    /// <summary>Handler: the index of a scale in <see cref="Scales"/>.</summary>
    public void OnResolutionScale(int choice)
    {
        var scale = Scales[Math.Clamp(choice, 0, Scales.Length - 1)];
        Change(Options with { ResolutionScale = scale }, "resolutionScale", scale);
    }

    /// <summary>Handler: 0 off, 1 on.</summary>
    public void OnShadows(int choice) => Change(Options with { Shadows = choice == 1 }, "shadows", choice == 1);

    /// <summary>Handler: 0 off, 1 on (4× multisampling, from the next start).</summary>
    public void OnAntiAliasing(int choice) => Change(Options with { AntiAliasing = choice == 1 }, "antiAliasing", choice == 1);

    /// <summary>Handler: 0 off, 1 on.</summary>
    public void OnFrameRateReadout(int choice) => Change(Options with { ShowFps = choice == 1 }, "showFps", choice == 1);

    /// <summary>The button of <paramref name="row"/> that matches the options.</summary>
    public static int Selected(Row row, WindowSettings w, bool antiAliasingInUse) => row switch
    {
        Row.WindowMode => w.Fullscreen ? 1 : 0,
        Row.ResolutionScale => NearestScale(w.ResolutionScale),
        Row.Shadows => w.Shadows ? 1 : 0,
        Row.AntiAliasing => w.AntiAliasing ?? antiAliasingInUse ? 1 : 0,
        _ => w.ShowFps ? 1 : 0,
    };

    static int NearestScale(float scale)
    {
        var best = 0;
        for (var i = 1; i < Scales.Length; i++)
            if (MathF.Abs(Scales[i] - scale) < MathF.Abs(Scales[best] - scale)) best = i;
        return best;
    }

    WindowSettings Options => WindowOptions.Of(Host);

    void Change(WindowSettings changed, string field, System.Text.Json.Nodes.JsonNode value)
    {
        WindowOptions.Change(Host, changed, field, value);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void Update()
    {
        // F3 and F11 change the options behind the panel's back.
        if (!ReferenceEquals(_shown, Options)) Refresh();
    }

    void Refresh()
    {
        var w = _shown = Options;
        var inUse = GameServices.Of(Host).AntiAliasingInUse;
        for (var r = 0; r < Rows.Length; r++)
        {
            var chosen = Selected((Row)r, w, inUse ?? false);
            for (var i = 0; i < Rows[r].Length; i++) Rows[r][i].sprite = i == chosen ? OnLook : OffLook;
        }
        if (Note is not null)
            Note.text = inUse is { } opened && w.AntiAliasing is { } wanted && wanted != opened ? NextStartNote : "";
    }
}
