/*
 * Holds the display references and countdown values of a loading panel as public fields, with no
 * logic; the wait starts at 70.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Level;

namespace ConePark.Game.Loading;

/// <summary>A countdown panel with a filling bar.</summary>
public sealed class Loadingforads : Component
{
    public Image loadingBar = null!;
    public Failure failscript = null!;
    public float currCountdownValue;
    public bool coolingDown;
    public float waitTime = 70;
    public Text loadingtext = null!;
}
