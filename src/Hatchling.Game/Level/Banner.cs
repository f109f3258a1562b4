using Hatchling.Engine;

/// <summary>
/// An overlay that holds the game still for three seconds of real time and then goes, giving back the
/// time scale it found. It survives a scene load that happens meanwhile.
/// </summary>
public sealed class Banner : Behaviour
{
    /// <summary>Real seconds the banner stays.</summary>
    public const float showTime = 3f;

    protected override void Start() => StartTask(Show());

    private IEnumerator<object?> Show()
    {
        float remembered = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject.DontDestroyOnLoad(GameObject);
        yield return new WaitForSecondsRealtime(showTime);
        Time.TimeScale = remembered;
        Destroy(GameObject);
    }
}
