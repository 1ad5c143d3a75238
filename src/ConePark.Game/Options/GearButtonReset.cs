using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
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
        SceneTree.ChildAt(gear, 6)?.GetComponent<Scrollbar>()?.value = 0;
        if (SceneTree.ChildAt(gear, 8) is { } drive)
        {
            drive.GetComponent<Button>()?.interactable = false;
            drive.SetActive(false);
        }
        if (SceneTree.ChildAt(gear, 9) is { } reverse)
        {
            reverse.GetComponent<Button>()?.interactable = true;
            reverse.SetActive(true);
        }
        SceneTree.ChildAt(gear, 7)?.GetComponent<RawImage>()?.enabled = false;
        SceneTree.ChildAt(gear, 3)?.GetComponent<Image>()?.fillAmount = 1;
        SceneTree.ChildAt(gear, 4)?.GetComponent<Image>()?.fillAmount = 0;
    }
}
