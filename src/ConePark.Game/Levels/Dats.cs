using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Levels;

/// <summary>Map-camera poses kept as scene data, like <see cref="Formaptransforms"/>; nothing reads them.</summary>
public sealed class Dats : Component
{
    public List<Vector3> mapcampos = [];
    public List<Vector3> mapcamrot = [];
}
