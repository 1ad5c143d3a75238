namespace ConePark.Game.Flow;

// The pause panel's handlers; they are built with the pause panel.
public sealed partial class Gamemng
{
    public void pause()
    {
    }

    public void onpauseresume()
    {
    }

    public void onpauserestart()
    {
    }

    public void onpausehome()
    {
    }
}
