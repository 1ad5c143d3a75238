/*
 * Supplies the handlers of the level-skip panels as one part of the partial class Gamemng. Their
 * bodies are empty, so a call returns at once and leaves the game's state untouched. Elsewhere in
 * the game, buttons are bound to Gamemng handlers by a name in a string, so a rename here has to
 * be matched at any binding that spells the name, without help from the compiler.
 */
namespace ConePark.Game.Flow;

// The level-skip handlers; they are built with the skip panels.
public sealed partial class Gamemng
{
    public void onlevelselectionskip()
    {
    }

    public void showvideopausetwo()
    {
    }

    public void onskipleveloptionswatchvideo()
    {
    }

    public void onskipleveloptionswatchcones()
    {
    }

    public void onskipleveloptionscross()
    {
    }

    public void onsecondlevelskippercontinueplay()
    {
    }

    public void onsecondlevelskipperskipnextlevelalso()
    {
    }

    public void onsecondskipleveloptionswatchvideo()
    {
    }

    public void onsecondskipleveloptionswatchcones()
    {
    }

    public void onsecondlevelskippercross()
    {
    }

    public void showvideopauseone()
    {
    }

    public void onskipleveloptionswatchcones2()
    {
    }

    public void onpausecones()
    {
    }

    public void onpausewatchvideo()
    {
    }

    public void increasetextpauseone()
    {
    }

    public void onsecondpauseskipperpanelContinueplay()
    {
    }

    public void onsecondpauseskipperpanelcross()
    {
    }

    public void onlastlevelcannotbeskippedcross()
    {
    }

    public void onskiplevelnew()
    {
    }
}
