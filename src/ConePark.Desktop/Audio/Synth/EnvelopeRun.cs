/*
 * Steps a note's level sample by sample: a linear rise to 1, a geometric fall towards sustain,
 * then a geometric fade once the gate has passed. The state lives in a mutable struct, so a copy
 * advances separately.
 */
namespace ConePark.Desktop.Audio.Synth;

/// <summary>One note's pass through an <see cref="Adsr"/>: call <see cref="Next"/> once a sample.</summary>
public struct EnvelopeRun
{
    readonly float _attackStep;
    readonly float _decayCoefficient;
    readonly float _sustain;
    readonly float _releaseCoefficient;
    readonly int _gate;
    float _value;
    float _overSustain;
    int _age;
    bool _attacking;

    internal EnvelopeRun(float attackStep, float decayCoefficient, float sustain, float releaseCoefficient, int gateSamples)
    {
        _attackStep = attackStep;
        _decayCoefficient = decayCoefficient;
        _sustain = sustain;
        _releaseCoefficient = releaseCoefficient;
        _gate = gateSamples;
        _attacking = true;
    }

    public float Next()
    {
        if (_age++ < _gate)
        {
            if (_attacking)
            {
                _value += _attackStep;
                if (_value >= 1f)
                {
                    _value = 1f;
                    // With a sustain of 0.7 this starts at 0.3; a decay coefficient of 0.5 makes
                    // the next level 0.7 + 0.15 = 0.85.
                    _overSustain = 1f - _sustain;
                    _attacking = false;
                }
            }
            else
            {
                // Only the part above the sustain level decays: one multiply a sample.
                _overSustain *= _decayCoefficient;
                _value = _sustain + _overSustain;
            }
        }
        else
        {
            // Scales the last level reached, so a gate ending mid-attack fades from there without
            // a jump.
            _value *= _releaseCoefficient;
        }

        return _value;
    }
}
