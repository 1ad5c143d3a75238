namespace ConePark.Game.Flow;

// The rate, feedback, quit, link and sound handlers; they are built with their panels.
public sealed partial class Gamemng
{
    public void rateus()
    {
    }

    public void rateuspanel(int val)
    {
    }

    public void onrated()
    {
    }

    public void onrated2()
    {
    }

    public void oncloserate()
    {
    }

    public void onfeedback(string val)
    {
    }

    public void Exit()
    {
    }

    public void onquityes()
    {
    }

    public void onquitno()
    {
    }

    public void privacymine()
    {
    }

    public void moreapps()
    {
    }

    public void soundoff()
    {
    }

    public void soundon()
    {
    }
}
