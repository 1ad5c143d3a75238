namespace ConePark.Game.Level;

// The revive operations; they are built with the revive panel.
public sealed partial class Failure
{
    public void askforrevive()
    {
    }

    public void istruefalse()
    {
    }

    public void onclickrevive()
    {
    }

    public void onclickrevivecones()
    {
    }

    public void showvideomain()
    {
    }
}
