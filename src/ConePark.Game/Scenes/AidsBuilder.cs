/*
 * Builds the viewing aids of a gameplay scene by creating their objects and handing each component
 * its references. Build makes the toast first, because the camera rig, the hit box view and the
 * guide lines all share that one instance. BuildSensor then adds the parking sensor with a readout
 * and two sounds of its own. The game UI and the main camera object must already exist in the
 * parts passed in.
 */
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Game.Aids;
using ConePark.Game.Cameras;
using ConePark.Game.Sounds;
using ConePark.Game.Vehicle;
using static ConePark.Game.Scenes.UiKit;

namespace ConePark.Game.Scenes;

/// <summary>What helps the player see: the camera set and the driving aids over the lot.</summary>
internal static class AidsBuilder
{
    public static void Build(GameplayParts parts)
    {
        var gm = parts.Gm;
        var ui = gm.GameplayUi;
        // On a plate like the sensor readout's: a bare line was lost against a bright sky.
        var toastPlate = Picture(ui, "aidtoast", Rounded(Navy.WithAlpha(0.82f), 32)).sceneObject.Centre(960, 330, 900, 64);
        toastPlate.AddComponent<Engine.Ui.CanvasGroup>();
        var toastLabel = Label(toastPlate, "text", "", 40, White, bold: true, shadow: true);
        toastLabel.sceneObject.Fill();
        toastPlate.SetActive(false);
        var toast = ui.AddComponent<AidToast>();
        toast.Label = toastLabel;
        toast.Plate = toastPlate;
        // Looked up once, here: the level name banner must already be under the UI, or the toast
        // is left with null.
        toast.NameBanner = ui.FindChild("levelname")?.GetComponent<Flow.LevelNameBanner>();

        var rig = gm.OrgCam.AddComponent<CameraRig>();
        // The chase camera must already be on this object; the "!" checks nothing at run time, so
        // a missing one would go into the rig as null.
        rig.Chase = gm.OrgCam.GetComponent<ChaseCamera>()!;
        rig.MapCamera = gm.NewCam;
        rig.Toast = toast;

        var aids = parts.Scene.Create("drivingaids");
        aids.AddComponent<HitBoxView>().Toast = toast;
        var guides = parts.Scene.Create("guidelines", aids).AddComponent<GuideLines>();
        guides.DrivingUi = ui;
        guides.Toast = toast;
        BuildSensor(parts, aids, ui);
    }

    static void BuildSensor(GameplayParts parts, SceneObject aids, SceneObject ui)
    {
        var sensor = parts.Scene.Create("parkingsensor", aids).AddComponent<ParkingSensor>();
        sensor.DrivingUi = ui;
        sensor.View = parts.Gm.OrgCam.GetComponent<Engine.Rendering.Camera>();
        // Under the level and cones line: low on the screen it would cover the bands behind the car.
        var readout = Picture(ui, "sensorreadout", Rounded(Navy.WithAlpha(0.82f), 30)).sceneObject.Centre(960, 162, 620, 56);
        sensor.Readout = readout;
        sensor.ReadoutText = Label(readout, "text", "", 38, White, bold: true);
        sensor.ReadoutText.sceneObject.Fill();
        // Hidden until something activates it, like the toast plate.
        readout.SetActive(false);
        sensor.Beep = Sound(sensor.sceneObject, "sensorbeep", SoundCatalog.SensorBeep);
        sensor.Tone = Sound(sensor.sceneObject, "sensortone", SoundCatalog.SensorTone);
    }

    /// <summary>
    /// Gives each clip its own child object and source, with length and looping taken from the
    /// catalog and volume from the mix.
    /// </summary>
    static AudioSource Sound(SceneObject parent, string name, string clip)
    {
        var source = WorldBuilder.Source(parent.Scene.Create(name, parent), clip, SoundCatalog.LengthOf(clip), SoundCatalog.IsLoop(clip));
        source.bus = AudioBus.Effects;
        source.volume = SoundMix.Of(clip).AtVolume;
        return source;
    }
}
