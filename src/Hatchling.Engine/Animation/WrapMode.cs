namespace Hatchling.Engine;

/// <summary>What a clip does when its time passes its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once: at the end the last pose stays and the clip stops (and rewinds).</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays backwards to the beginning, then forwards again.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps playing until it is stopped.</summary>
    ClampForever,
}
