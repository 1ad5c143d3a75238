using System.Numerics;
using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Levels;

/// <summary>Per-level pose of the map camera; the level manager reads it during set-up.</summary>
public sealed class MapCameraPoses : Component
{
    sealed class Statics
    {
        public MapCameraPoses? newinstance;
    }

    /// <summary>Set when the object wakes.</summary>
    public static MapCameraPoses NewInstance
    {
        get => HostStatic.Of<Statics>().newinstance!;
        set => HostStatic.Of<Statics>().newinstance = value;
    }

    public List<Vector3> MapCamPos = [];
    public List<Vector3> MapCamRot = [];
    public SceneObject MapCamera = null!;

    /// <inheritdoc/>
    protected override void Awake() => NewInstance = this;
}
