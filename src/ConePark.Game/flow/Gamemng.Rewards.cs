namespace ConePark.Game.Flow;

// The rewarded-video and store handlers; they are built with the store and reward panels.
public sealed partial class Gamemng
{
    public void showvideomain()
    {
    }

    public void threetimeswatchvideo()
    {
    }

    public void showvideostore()
    {
    }

    public void onmainwatchvideo()
    {
    }

    public void onstorepanelIAP(int val)
    {
    }

    public void onstorepanelIAPbuttons(int val)
    {
    }

    /// <summary>The three-times reward panel's miss-out button: closes the panel, no cones, no event.</summary>
    public void onthreetimesclose()
    {
        threetimesconesreward.SetActive(false);
        isactivenow = false;
        missoutbutton.SetActive(false);
    }

    public void onmissout()
    {
    }

    public void onstorecross()
    {
    }

    public void increasetextmain()
    {
    }

    public void increasetextstore()
    {
    }

    public void increasetextpausetwo()
    {
    }
}
