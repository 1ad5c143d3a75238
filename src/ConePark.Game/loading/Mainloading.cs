using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Level;

namespace ConePark.Game.Loading;

/// <summary>A loading pass that arms the level behind its bar.</summary>
public sealed class Mainloading : Component
{
    public SceneObject Loadings = null!;
    public Gamemng gm = null!;
    public Levelm lm = null!;
    public float timer;
    public bool isloaded, check;
}
