using ConePark.Game.Aids;
using ConePark.Game.Cameras;
using ConePark.Game.Vehicle;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>What helps the player see: the camera set and the driving aids over the lot.</summary>
internal static class AidsBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var toastLabel = Label(gm.gameplayui, "aidtoast", "", 40, White, bold: true, shadow: true);
        toastLabel.sceneObject.Centre(960, 330, 1300, 60);
        toastLabel.sceneObject.SetActive(false);
        var toast = gm.gameplayui.AddComponent<AidToast>();
        toast.label = toastLabel;

        var rig = gm.orgcam.AddComponent<CameraRig>();
        rig.chase = gm.orgcam.GetComponent<ChaseCamera>()!;
        rig.mapCamera = gm.newcam;
        rig.toast = toast;
    }
}
