/*
 * Builds the 3D scene in stages: light and floor, the levels, the cameras, the warning sign, the
 * crash and park pieces, and the audio sources. Build is an iterator, so nothing happens until a
 * caller enumerates it, and the stages after the levels run only if the caller keeps going to the
 * end. Nothing useful is returned: finished objects are handed over through the shared parts,
 * mostly to its game manager and level manager. The private helpers each add one group of objects
 * to the same scene.
 */
using System.Collections;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Rendering;
using ConePark.Game.Levels;
using ConePark.Game.Sounds;

namespace ConePark.Game.Scenes;

/// <summary>The 3D world: sun, floor, the 50 levels, the driving, map and intro cameras, the warning sign and the sounds.</summary>
internal static class WorldBuilder
{
    /// <summary>Size of the floor plane, metres.</summary>
    public const float FloorSize = 240;

    /// <summary>Half height of the map view, metres.</summary>
    public const float MapViewHalfHeight = LevelFile.MapViewHalfHeight;

    /// <summary>Builds the world, with a yield after each level.</summary>
    public static IEnumerable Build(GameplayParts parts, LevelSet levels)
    {
        var scene = parts.Scene;
        var gm = parts.Gm;
        var lm = parts.Lm;

        var sun = scene.Create("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(52, -35, 0);

        var floor = scene.Create("floor");
        floor.transform.localScale = new Vector3(FloorSize, 1, FloorSize);
        // The array is made once and kept on the level manager; the floor starts with its first
        // entry, so the array must not be empty.
        lm.FloorTextures = WorldMaterials.FloorTextures();
        var floorRenderer = Shapes.Draw(floor, PrimitiveMesh.Plane, new Material("floor", Color.white) { mainTexture = lm.FloorTextures[0] }, castShadows: false);
        _ = floorRenderer;
        lm.Floor = floor;

        var levelsRoot = scene.Create("Levels");
        // Passes on each item of FillLevelTable, giving the caller a pause between levels.
        // Stopping the enumeration here leaves the scene without cameras, sign or sounds.
        foreach (var level in GameplayScene.FillLevelTable(parts, levels, levelsRoot)) yield return level;

        // The first slot supplies the starting views, so an empty level set would throw here. The
        // offsets below run along the world axes and ignore the spawn's heading.
        var spawn = levels.Slots[0].Spawn.Position;
        var orgcam = scene.Create("orgcam");
        // The rotation passed in is zero because LookAt sets it next. The eye is 4.2 up and 8.5
        // back, the target 0.8 up and 6 ahead: a drop of 3.4 over 14.5, or about 13 degrees
        // downwards.
        GameplayScene.MakeCamera(orgcam, 0, spawn + new Vector3(0, 4.2f, -8.5f), Vector3.Zero).fieldOfView = 55;
        orgcam.transform.LookAt(spawn + new Vector3(0, 0.8f, 6));
        gm.OrgCam = orgcam;
        var chase = orgcam.AddComponent<Vehicle.ChaseCamera>();
        chase.Distance = CarBuilder.ChaseDistance;
        chase.Pitch = CarBuilder.ChasePitch;
        chase.PivotHeight = CarBuilder.ChasePivotHeight;

        var first = levels.Slots[0].MapCamera;
        var newcam = scene.Create("newcam");
        // The map view is sized by orthographicSize, a half height, where the driving and intro
        // cameras set a field of view.
        GameplayScene.MakeCamera(newcam, 1, first.Position, first.Rotation).orthographicSize = MapViewHalfHeight;
        gm.NewCam = newcam;
        // The game manager and the map hold the same camera object, so a change made through one
        // shows in the other.
        parts.Map.MapCamera = newcam;

        var animcam = scene.Create("animcam", active: false);
        GameplayScene.MakeCamera(animcam, 2, spawn + new Vector3(-5, 2.2f, 5), Vector3.Zero).fieldOfView = 50;
        animcam.transform.LookAt(spawn + new Vector3(0, 0.8f, 0));
        gm.AnimCam = animcam;

        BuildTutorialCameras(parts, spawn);
        BuildWarningSign(parts);
        BuildMoments(parts);
        BuildSounds(parts);
    }

    // The second tutorial overlay's two cameras: the first pans along the lot, then the second holds.
    static void BuildTutorialCameras(GameplayParts parts, Vector3 spawn)
    {
        var scene = parts.Scene;
        var cam1 = scene.Create("cam1", active: false);
        GameplayScene.MakeCamera(cam1, 3, spawn + new Vector3(-8, 6, -4), Vector3.Zero);
        cam1.transform.LookAt(spawn);
        // Taken after the camera is placed and fixed from then on. The pan computes each position
        // from it, so frames don't add up: t = 0 gives x 8 left of the spawn, t = 0.5 level with
        // it, t = 1 gives 8 right. The aim set by LookAt stays as it was.
        var from = cam1.transform.position;
        var pan = cam1.AddComponent<Animator>();
        pan.AddState("pan", 3f, apply: (o, t) => o.transform.position = from + new Vector3(16 * t, 0, 0));
        pan.defaultState = "pan";
        var cam2 = scene.Create("cam2", active: false);
        GameplayScene.MakeCamera(cam2, 3, spawn + new Vector3(0, 14, -10), Vector3.Zero);
        cam2.transform.LookAt(spawn + new Vector3(0, 0, 8));
        parts.Gm.Cam1 = cam1;
        parts.Gm.Cam2 = cam2;
    }

    // A red "!" that floats over the point of a crash, turned to the view so it always reads; it
    // pulses, and its face stands a little above the set height so it clears the fail caption.
    static void BuildWarningSign(GameplayParts parts)
    {
        var m = parts.Materials;
        var sign = parts.Scene.Create("errorsignhit", active: false);
        sign.transform.position = new Vector3(0, 2.5f, 0);
        sign.AddComponent<FacesView>();
        // The face is a child so that the pulse scales it alone, leaving the transform of the
        // sign, which carries FacesView, untouched.
        var face = parts.Scene.Create("face", sign);
        face.transform.localPosition = new Vector3(0, 0.8f, 0);
        Shapes.Part(face, "disc", PrimitiveMesh.Cylinder, m.WarningSign, Vector3.Zero, new Vector3(1.1f, 1.1f, 0.12f), new Vector3(90, 0, 0));
        // The mark is built on both sides of the disc, at z -0.07 and +0.07. The bar spans y -0.15
        // to 0.35 and the dot -0.37 to -0.23, which leaves the gap of the "!".
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(face, $"bar{side}", PrimitiveMesh.Box, m.WarningMark, new Vector3(0, 0.1f, side * 0.07f), new Vector3(0.16f, 0.5f, 0.02f));
            Shapes.Part(face, $"dot{side}", PrimitiveMesh.Box, m.WarningMark, new Vector3(0, -0.3f, side * 0.07f), new Vector3(0.16f, 0.14f, 0.02f));
        }
        face.tag = SceneAnimators.KeepRunningTag;
        var pulse = face.AddComponent<Animator>();
        // The scale goes from 1 to 1.12 at t = 0.25 and 0.88 at t = 0.75, and is back at 1 when t
        // = 1, so the loop has no jump.
        pulse.AddState("pulse", 0.8f, loop: true, apply: (o, t) => o.transform.localScale = Vector3.One * (1f + 0.12f * MathF.Sin(t * 2 * MathF.PI)));
        pulse.defaultState = "pulse";
        parts.SharedErrorSign = sign;
    }

    // The dust of a crash and the confetti of a park: a fixed set of pieces, each colour one material.
    static void BuildMoments(GameplayParts parts)
    {
        var scene = parts.Scene;
        var holder = scene.Create("moments");
        var dust = new Material("dust", new Color(0.74f, 0.7f, 0.63f, 0.42f));
        var pieces = new List<SceneObject>();
        // The dust pieces share one material, so changing its colour or alpha changes them
        // together.
        for (var i = 0; i < 12; i++) pieces.Add(Shapes.Part(holder, "dust", PrimitiveMesh.Sphere, dust, Vector3.Zero, Vector3.One));
        Color[] colours = [UiKit.Yellow, UiKit.Red, UiKit.Blue, UiKit.Green, UiKit.White, UiKit.Orange];
        var paper = colours.Select((c, i) => new Material($"confetti-{i}", c) { Emissive = true }).ToArray();
        var confetti = new List<SceneObject>();
        // The remainder deals the six colours out in turn: piece 6 is yellow again, and 42 pieces
        // make seven of each.
        for (var i = 0; i < 42; i++)
            confetti.Add(Shapes.Part(holder, "confetti", PrimitiveMesh.Box, paper[i % paper.Length], Vector3.Zero, new Vector3(0.16f, 0.012f, 0.1f)));
        // Each piece must have a MeshRenderer; the "!" only quiets the compiler, and a missing one
        // would throw here.
        foreach (var o in pieces.Concat(confetti)) o.GetComponent<MeshRenderer>()!.castShadows = false;
        var moments = holder.AddComponent<Flow.WorldMoments>();
        moments.Dust = [.. pieces];
        moments.Confetti = [.. confetti];
        parts.Moments = moments;
    }

    /// <summary>
    /// Clip lengths come from SoundCatalog, looked up by the same name as the clip, so the two
    /// can't drift apart.
    /// </summary>
    static void BuildSounds(GameplayParts parts)
    {
        var scene = parts.Scene;
        Options.ButtonClickSound.AddTo(scene, new AudioClip(SoundCatalog.UiClick, SoundCatalog.LengthOf(SoundCatalog.UiClick)));
        var reverse = scene.Create("Audio Source Reverse");
        Source(reverse, SoundCatalog.ReverseBeep, SoundCatalog.LengthOf(SoundCatalog.ReverseBeep), loop: true);
        // A scene without a host skips this assignment, and the sounds are still built.
        scene.Host?.Mixer.DuckDepthDb = SoundMix.DuckDb;

        var all = scene.Create("All Audio Sources");
        var menu = scene.Create("mainmenuaudio", all);
        parts.Gm.MainMenuAudio = Music(Source(menu, SoundCatalog.MusicMenu, SoundCatalog.LengthOf(SoundCatalog.MusicMenu), loop: true));
        var tracks = SoundCatalog.GameplayMusic;
        for (var i = 0; i < tracks.Count; i++)
        {
            // Each song has its own object, inactive at first and numbered by its place in
            // GameplayMusic; the menu music's object is created without that flag.
            var track = scene.Create($"track-{i}", all, active: false);
            Music(Source(track, tracks[i], SoundCatalog.LengthOf(tracks[i]), loop: true)).playOnAwake = true;
        }

        // Every change of song crossfades: the old one fades out while the new one fades in.
        static AudioSource Music(AudioSource source)
        {
            source.bus = AudioBus.Music;
            source.fadeSeconds = MusicFadeSeconds;
            // Returning the same source lets callers wrap Source in Music and go on setting
            // properties.
            return source;
        }
    }

    /// <summary>How long a change of music takes.</summary>
    public const float MusicFadeSeconds = 1;

    /// <summary>An audio source playing a named clip.</summary>
    public static AudioSource Source(SceneObject o, string clip, double seconds, bool loop)
    {
        // Bus, fade and playOnAwake are left at the component's defaults; the songs get theirs
        // afterwards, while the reverse beep keeps them.
        var source = o.AddComponent<AudioSource>();
        source.clip = new AudioClip(clip, seconds);
        source.loop = loop;
        return source;
    }
}
