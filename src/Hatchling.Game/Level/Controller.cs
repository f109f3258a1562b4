using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// The mission controller: it holds the mission's DNA, which the player's meals and the evolution
/// rewards fill and which wins the mission at 1; the player's death loses it. It shows the
/// end-of-mission panel, offers one revive per mission for a rewarded video, pauses and resumes the
/// game (Escape, the gamepad's Start or the pause button), leaves the scene for the creature editor, a
/// restart or the menu, and every 30 seconds of play offers a random reward panel.
/// </summary>
public partial class Controller : Behaviour
{
    /// <summary>The mission's DNA: 0 when the mission starts, the mission is won at 1. Gains are not limited.</summary>
    public static float DNA;

    /// <summary>DNA at which the mission is won.</summary>
    public const float fullDNA = 1f;

    /// <summary>Seconds of play between two reward offers.</summary>
    public const float rewardInterval = 30f;

    /// <summary>How long a computer creature's sound object lives.</summary>
    public const float enemySoundLength = 0.384f;

    /// <summary>Messages of the end-of-mission panel.</summary>
    public const string missionCompleteMessage = "关卡完成";
    public const string lastMissionMessage = "最终关卡";
    public const string gameOverMessage = "游戏结束";

    /// <summary>The name of the revive button under the end-of-mission panel.</summary>
    public const string reviveName = "Revive";

    /// <summary>State codes sent to the publisher service.</summary>
    public const int statePause = 7, stateMissionOver = 3, stateEditor = 5, stateRestart = 2;

    /// <summary>Reward kinds the mission offers, by the draw of the reward timer (0, 1, 2).</summary>
    private static readonly string[] timedRewards = ["Health", "DNAUP", "Stamina"];

    /// <summary>A short sound object for computer creatures.</summary>
    public GameObject? enemySound;

    /// <summary>The pause menu.</summary>
    public GameObject? menu;

    /// <summary>The end-of-mission panel: a text for the message and a child "Revive", the revive button.</summary>
    public GameObject? gameOver;

    /// <summary>The pause button; may be absent.</summary>
    public GameObject? pauseIcon;

    /// <summary>A loading notice, hidden on revive.</summary>
    public GameObject? loadingText;

    /// <summary>The text of the end-of-mission panel that shows the message; without one, the panel's first text.</summary>
    public Text? message;

    /// <summary>The last mission has been won: a restart leads to the menu.</summary>
    private bool gameComplited;

    /// <summary>The revive of this mission has been used.</summary>
    private bool reviveUsed;

    /// <summary>The mission was won (rather than lost); the end panel words its buttons by it.</summary>
    private bool won;

    /// <summary>The running reward timer, or none.</summary>
    private GameTask? rewardTimer;

    /// <summary>The mission has been won.</summary>
    public bool Won => won;

    /// <summary>The last mission has been won.</summary>
    public bool GameComplited => gameComplited;

    /// <summary>The revive of this mission has been used.</summary>
    public bool ReviveUsed => reviveUsed;

    /// <summary>The reward timer runs.</summary>
    public bool RewardTimerRuns => rewardTimer is { IsFinished: false };

    /// <summary>A new mission starts with no DNA.</summary>
    protected override void Awake() => DNA = 0f;

    protected override void Start()
    {
        rewardTimer = StartTask(RewardTimer());
        RewardManager.Open("DNAUP");
    }

    protected override void Update()
    {
        if (PausePressed() && !Info.gameOver && !RewardManager.IsBlocking) Pause();
        if (Info.gameOver && rewardTimer != null)
        {
            rewardTimer.Stop();
            rewardTimer = null;
        }
    }

    private static bool PausePressed() => Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Start);

    /// <summary>Pauses a running mission, or resumes a paused one.</summary>
    public void Pause()
    {
        bool p = Info.pause;
        if (pauseIcon != null) pauseIcon.SetActive(p);
        Time.TimeScale = p ? 1f : 0f;
        Info.pause = !p;
        if (menu != null) menu.SetActive(!p);
        Constant.changeState(statePause);
    }

    /// <summary>Adds to the mission's DNA; the mission is won as soon as it reaches 1.</summary>
    public void SetDNA(float value)
    {
        DNA += value;
        if (DNA >= fullDNA) Win();
    }

    /// <summary>
    /// The mission is won: the saved progress moves on to the next mission with one more DNA point, or,
    /// after the last mission, the game is complete. Ignored once the mission is over, so that several
    /// DNA gains in the same step advance the progress only once.
    /// </summary>
    public void Win()
    {
        if (Info.gameOver) return;
        won = true;
        HideReviveOption();
        if (Progress.mission + 1 >= Engine.amountOfLevels)
        {
            gameComplited = true;
            GameOver(lastMissionMessage);
            return;
        }
        Progress.NextMission();
        GameOver(missionCompleteMessage);
    }

    /// <summary>
    /// The player died: the mission is lost. A revive is offered once per mission, and only while the
    /// network can be reached. Ignored once the mission is over (a mission already won stays won).
    /// </summary>
    public void Defeat()
    {
        if (Info.gameOver) return;
        won = false;
        GameOver(gameOverMessage);
        if (reviveUsed || Application.InternetReachability == NetworkReachability.NotReachable) HideReviveOption();
    }

    public void HideReviveOption()
    {
        var revive = ReviveButton();
        if (revive != null) revive.SetActive(false);
    }

    /// <summary>The revive: the player comes back with full health and 100 more stamina, and the mission goes on.</summary>
    public void ResumeGame()
    {
        if (gameOver != null) gameOver.SetActive(false);
        if (pauseIcon != null) pauseIcon.SetActive(true);
        if (loadingText != null) loadingText.SetActive(false);

        var player = Library.player;
        if (player.IsAlive())
        {
            player.health = player.maxHealth;
            player.SetStamina(Engine.maxStamina);
        }
        var hud = Library.ui;
        if (hud.IsAlive())
        {
            hud.UpdateHealthBar();
            hud.UpdateStaminaBar();
        }

        reviveUsed = true;
        Info.gameOver = false;
        Time.TimeScale = 1f;
    }

    /// <summary>The revive button: a rewarded video, and the revive when it was watched to the end.</summary>
    public void RewardVideo() => Constant.openVideo(() =>
    {
        // Only a lost mission whose revive is still unused comes back, however many videos were asked for.
        if (IsDestroyed || !Info.gameOver || won || reviveUsed) return;
        if (gameOver != null) gameOver.SetActive(false);
        ResumeGame();
    });

    /// <summary>Back to the creature editor, where the next DNA points are spent.</summary>
    public void LoadEditorScene()
    {
        ClearMissionFlags();
        global::Scene.Load(SceneName.CreatureEditor);
        Constant.changeState(stateEditor);
        RewardManager.Open("DNA");
    }

    /// <summary>Plays again: the next mission after a win (the menu after the last one), the same one after a defeat.</summary>
    public void Restart()
    {
        ClearMissionFlags();
        global::Scene.Load(gameComplited ? SceneName.Menu : SceneName.Game);
        Constant.changeState(stateRestart);
    }

    /// <summary>Back to the main menu.</summary>
    public void Quit()
    {
        ClearMissionFlags();
        global::Scene.Load(SceneName.Menu);
    }

    /// <summary>A computer creature's sound at <paramref name="position"/>; its object goes once the sound has played.</summary>
    public void PlayEnemySound(Vector3 position)
    {
        if (enemySound == null) return;
        var sound = Instantiate(enemySound, position, Quaternion.Identity);
        Destroy(sound, enemySoundLength);
    }

    private static void ClearMissionFlags()
    {
        Info.pause = false;
        Info.gameOver = false;
        Time.TimeScale = 1f;
    }

    private void GameOver(string message)
    {
        if (gameOver != null)
        {
            gameOver.SetActive(true);
            var text = this.message ?? gameOver.GetComponentInChildren<Text>(true);
            if (text != null) text.text = message;
        }
        if (pauseIcon != null) pauseIcon.SetActive(false);
        Info.gameOver = true;
        Time.TimeScale = 0f;
        Constant.changeState(stateMissionOver);
    }

    private GameObject? ReviveButton()
    {
        if (gameOver == null) return null;
        foreach (var t in gameOver.Transform.GetComponentsInChildren<Transform>(true))
            if (t.GameObject.Name == reviveName) return t.GameObject;
        return null;
    }

    /// <summary>Every 30 seconds of play, once nothing pauses the game, a random reward offer.</summary>
    private IEnumerator<object?> RewardTimer()
    {
        var interval = new WaitForSeconds(rewardInterval);
        while (true)
        {
            yield return interval;
            while (Info.gameOver || Info.pause || Time.TimeScale == 0f) yield return null;
            int r = GameRandom.Range(0, timedRewards.Length);
            RewardManager.Open(timedRewards[r]);
        }
    }
}
