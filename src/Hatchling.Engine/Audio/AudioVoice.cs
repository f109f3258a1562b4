namespace Hatchling.Engine;

/// <summary>
/// One sound being played by a source: its clip or one of its one-shots. The fields are shared with the
/// audio thread and change only under <see cref="AudioMixer.Gate"/>.
/// </summary>
internal sealed class AudioVoice(AudioSource owner, bool oneShot)
{
    public readonly AudioSource Owner = owner;
    public readonly bool OneShot = oneShot;
    public AudioClip? Clip;
    public float VolumeScale = 1f;

    /// <summary>Frames into the clip (fractional: pitch and resampling land between frames).</summary>
    public double Position;

    /// <summary>In the mixer's list of sounds (paused ones included).</summary>
    public bool Playing;

    public bool Paused;

    public bool Loops => !OneShot && Owner.loop;
}
