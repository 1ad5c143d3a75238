using System.Text.Json.Nodes;
using ConePark.Game.Levels;

namespace ConePark.Tests.Levels;

/// <summary>A copy of the shipped level folder in a temporary folder, for tests that break one file.</summary>
internal sealed class ShippedLevels : IDisposable
{
    public ShippedLevels()
    {
        foreach (var file in Directory.GetFiles(LevelSet.DefaultFolder, "*.json"))
            File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("conepark-levels-").FullName;

    string FileOf(int slot) => System.IO.Path.Combine(Path, LevelSet.FileName(slot));

    /// <summary>Changes one slot's file as JSON.</summary>
    public void Edit(int slot, Action<JsonObject> change)
    {
        var json = JsonNode.Parse(File.ReadAllText(FileOf(slot)))!.AsObject();
        change(json);
        File.WriteAllText(FileOf(slot), json.ToJsonString());
    }

    public void Delete(int slot) => File.Delete(FileOf(slot));

    public LevelSet Load() => LevelSet.Load(Path);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
