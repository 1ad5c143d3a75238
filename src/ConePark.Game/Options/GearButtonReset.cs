using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Levels;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>Puts the on-screen gear control back to drive, as a fresh start of the level needs it.</summary>
public static class GearButtonReset
{
    /// <summary>
    /// Lever (child 6) to drive, the drive button (8) off and hidden, the reverse button (9) on
    /// and shown, the rear view (7) off, the drive lamp (3) lit and the reverse lamp (4) dark.
    /// Nothing happens without a gear control; missing children are skipped.
    /// </summary>
    public static void Apply(Scene scene)
    {
        if (DrivingInterface.GearButton(scene) is { } gear) Apply(gear);
    }

    /// <summary>The same reset on one gear control.</summary>
    public static void Apply(SceneObject gear)
    {
        LevelManager.ChildAt(gear, 6)?.GetComponent<Scrollbar>()?.value = 0;
        if (LevelManager.ChildAt(gear, 8) is { } drive)
        {
            drive.GetComponent<Button>()?.interactable = false;
            drive.SetActive(false);
        }
        if (LevelManager.ChildAt(gear, 9) is { } reverse)
        {
            reverse.GetComponent<Button>()?.interactable = true;
            reverse.SetActive(true);
        }
        LevelManager.ChildAt(gear, 7)?.GetComponent<RawImage>()?.enabled = false;
        LevelManager.ChildAt(gear, 3)?.GetComponent<Image>()?.fillAmount = 1;
        LevelManager.ChildAt(gear, 4)?.GetComponent<Image>()?.fillAmount = 0;
    }
}
