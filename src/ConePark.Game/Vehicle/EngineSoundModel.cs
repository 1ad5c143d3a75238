using ConePark.Game.Scenes;
using ConePark.Game.Sounds;

namespace ConePark.Game.Vehicle;

/// <summary>
/// What the engine sounds like from moment to moment: revs and load, each following the car
/// through two smoothing stages in a row, so a change of gas starts gently, ramps over a few
/// tenths of a second and settles without a kink; keyboard gas, which jumps from 0 to 1 in a
/// frame, revs it up and lets it fall back as an engine does. The revs set the pitch and the
/// volume; the load blends the off-load and on-load timbres (with equal power, so the blend
/// neither dips nor swells) and nudges the pitch only a little.
/// </summary>
public sealed class EngineSoundModel
{
    /// <summary>Each of the two stages of the revs' smoothing going up, and coming down (an engine falls slower than it rises).</summary>
    public const float RiseSeconds = 0.12f, FallSeconds = 0.2f;
    /// <summary>The same for the load: the throttle's note changes quicker than the revs.</summary>
    public const float LoadSeconds = 0.06f;
    /// <summary>Revs gas gives a standing car (a blip, not a roar).</summary>
    public const float FreeRevs = 0.25f;
    /// <summary>Gas at which the engine works fully: pulling the car away is hard work even on a light pedal.</summary>
    public const float FullLoadGas = 0.4f;

    float _revsStage, _loadStage;

    /// <summary>0 idle to 1 full revs.</summary>
    public float Revs { get; private set; }
    /// <summary>0 off load to 1 full gas.</summary>
    public float Load { get; private set; }

    /// <summary>Playback pitch of both timbres.</summary>
    public float Pitch => 0.8f + 0.7f * Revs + 0.04f * Load;
    /// <summary>The engine's volume as a whole.</summary>
    public float Volume => SoundMix.EngineIdleVolume + (SoundMix.EngineTopVolume - SoundMix.EngineIdleVolume) * Revs;
    /// <summary>Volume of the off-load timbre.</summary>
    public float OffLoadVolume => Volume * MathF.Cos(Load * MathF.PI / 2);
    /// <summary>Volume of the on-load timbre.</summary>
    public float OnLoadVolume => Volume * MathF.Sin(Load * MathF.PI / 2);

    /// <summary>Back to idle at once (a new level, a reset car).</summary>
    public void Reset() => Revs = Load = _revsStage = _loadStage = 0;

    /// <summary>Follows the car for <paramref name="dt"/> seconds.</summary>
    /// <param name="speedShare">Speed over top speed, 0 to 1 or a little over with boost.</param>
    /// <param name="gas">Throttle 0 to 1.</param>
    public void Step(float dt, float speedShare, float gas)
    {
        if (!(dt > 0)) return;
        var revs = Math.Clamp(0.85f * Math.Clamp(speedShare, 0, 1.2f) + FreeRevs * gas, 0, 1);
        var seconds = revs >= _revsStage ? RiseSeconds : FallSeconds;
        _revsStage = Toward(_revsStage, revs, dt, seconds);
        Revs = Toward(Revs, _revsStage, dt, seconds);
        _loadStage = Toward(_loadStage, Math.Clamp(gas / FullLoadGas, 0, 1), dt, LoadSeconds);
        Load = Toward(Load, _loadStage, dt, LoadSeconds);
    }

    static float Toward(float from, float to, float dt, float seconds) => from + (to - from) * (1 - MathF.Exp(-dt / seconds));
}
