using Hatchling.Engine;

/// <summary>A button handler that puts up the shared loading screen, for buttons that lead to a slow scene.</summary>
public sealed class LoadingShow_Button : Behaviour
{
    /// <summary>Shows the shared loading screen, if the running scenes have one.</summary>
    public void OpenLoding()
    {
        if (LoadingShow.Instance.IsAlive()) LoadingShow.Instance.ActivateAndHideWithProgress();
    }
}

/// <summary>
/// The shared loading screen: a display that covers the screen while its bar fills, then hides again.
/// It runs on real time, so it moves on while the game stands still. The first one created serves the
/// whole run and survives scene loads; later ones give way to it.
/// </summary>
public sealed class LoadingShow : Behaviour
{
    public static LoadingShow? Instance { get; private set; }

    /// <summary>The display that covers the screen; hidden while no loading is shown.</summary>
    public GameObject? display;

    /// <summary>A filled image that shows the progress from 0 to 1; may be absent.</summary>
    public Image? progressBar;

    /// <summary>Real seconds the bar takes to fill.</summary>
    public float showTime = 1.2f;

    private float shownFor = -1f;

    /// <summary>The display is up.</summary>
    public bool IsShowing => shownFor >= 0f;

    /// <summary>Shows the display with an empty bar, fills it over <see cref="showTime"/> and hides it.</summary>
    public void ActivateAndHideWithProgress()
    {
        shownFor = 0f;
        if (display != null) display.SetActive(true);
        if (progressBar != null) progressBar.fillAmount = 0f;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (display != null && display != GameObject) display.SetActive(false);
    }

    protected override void Update()
    {
        if (shownFor < 0f) return;
        shownFor += Time.UnscaledDeltaTime;
        float progress = showTime > 0f ? Mathf.Clamp01(shownFor / showTime) : 1f;
        if (progressBar != null) progressBar.fillAmount = progress;
        if (progress < 1f) return;
        shownFor = -1f;
        if (display != null && display != GameObject) display.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
