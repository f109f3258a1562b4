using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The mission's part of the game scene's canvas: the HUD with the DNA, health and stamina bars, the
/// pause button and the pause menu, the end-of-mission panel with its message and its "Revive"
/// button, and the mission controller that they work with.
/// </summary>
public static class MissionPanels
{
    /// <summary>The bars' colours: DNA blue-green, health red, stamina yellow.</summary>
    public static readonly Color DnaColor = new(0.3f, 0.85f, 0.75f);
    public static readonly Color HealthColor = new(0.92f, 0.26f, 0.26f);
    public static readonly Color StaminaColor = new(1f, 0.78f, 0.2f);

    public const string PauseTitle = "暂停";
    public const string ResumeLabel = "继续游戏";
    public const string RestartLabel = "重新开始";
    public const string NextMissionLabel = "下一关";
    public const string EditorLabel = "返回编辑器";
    public const string EvolveLabel = "去进化";
    public const string MenuLabel = "主菜单";
    public const string ReviveLabel = "看视频复活";
    public const string LoadingLabel = "正在载入…";

    /// <summary>What <see cref="Add"/> made.</summary>
    public sealed record Parts(
        Controller Controller,
        UI Ui,
        GameObject Hud,
        GameObject PauseIcon,
        GameObject PauseMenu,
        GameObject EndPanel,
        Text Message,
        GameObject Revive,
        GameObject Loading,
        EndPanelButtons EndButtons);

    /// <summary>
    /// Adds the HUD and the mission's panels to the game scene's canvas, and the mission controller on an
    /// object of its own, with every reference between them set.
    /// </summary>
    public static Parts Add(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var controller = new GameObject("Controller").AddComponent<Controller>();
        controller.enemySound = EnemySound();

        var hud = new GameObject("HUD", canvas);
        var ui = hud.AddComponent<UI>();
        ui.dnaBar = AddBar(hud.Transform, "DNA Bar", PanelArt.Dna, DnaColor, new Vector2(0f, -76f), 560f, 44f, 104f);
        ui.healthBar = AddBar(hud.Transform, "Health Bar", PanelArt.Heart, HealthColor, new Vector2(0f, -168f), 420f, 32f, 80f);
        ui.staminaBar = AddBar(hud.Transform, "Stamina Bar", PanelArt.Bolt, StaminaColor, new Vector2(0f, -246f), 420f, 32f, 80f);

        var pauseIcon = PanelKit.IconButton("Pause Button", canvas, PanelArt.PauseSign, 104f, new Vector2(-80f, -76f), new Vector2(1f, 1f), controller.Pause).GameObject;

        var pauseMenu = AddPauseMenu(canvas, controller);
        var end = AddEndPanel(canvas, controller);

        controller.menu = pauseMenu;
        controller.gameOver = end.Panel;
        controller.message = end.Message;
        controller.pauseIcon = pauseIcon;
        controller.loadingText = end.Loading;
        return new Parts(controller, ui, hud, pauseIcon, pauseMenu, end.Panel, end.Message, end.Revive, end.Loading, end.Buttons);
    }

    /// <summary>An icon in a round badge, and a bar to its right whose fill shows the value and whose label the number.</summary>
    private static UI.Bar AddBar(Transform hud, string name, Sprite icon, Color color, Vector2 position, float length, float height, float badgeSize)
    {
        var row = new GameObject(name, hud);
        var left = new Vector2(0f, 1f);

        float barX = 40f + badgeSize * 0.72f;
        var frame = PanelKit.Element<Image>("Frame", row.Transform);
        frame.sprite = UiArt.RoundedPanel;
        frame.type = ImageType.Sliced;
        frame.anchor = left;
        frame.pivot = new Vector2(0f, 0.5f);
        frame.size = new Vector2(length + 14f, height + 14f);
        frame.AnchoredPosition = new Vector2(barX - 7f, position.Y);
        frame.color = new Color(0.1f, 0.09f, 0.12f, 0.78f);
        frame.raycastTarget = false;

        var fill = PanelKit.Element<Image>("Fill", row.Transform);
        fill.sprite = PanelArt.BarFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.anchor = left;
        fill.pivot = new Vector2(0f, 0.5f);
        fill.size = new Vector2(length, height);
        fill.AnchoredPosition = new Vector2(barX, position.Y);
        fill.color = color;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        var label = PanelKit.Element<Text>("Value", row.Transform);
        label.anchor = left;
        label.pivot = new Vector2(1f, 0.5f);
        label.size = new Vector2(length - 20f, height + 10f);
        label.AnchoredPosition = new Vector2(barX + length - 14f, position.Y);
        label.fontSize = height * 0.8f;
        label.bold = true;
        label.alignment = TextAnchor.MiddleRight;
        label.wrap = false;
        label.color = Color.White;
        label.outlineColor = new Color(0f, 0f, 0f, 0.7f);
        label.outlineWidth = 2.5f;
        label.raycastTarget = false;

        var badge = PanelKit.Element<Image>("Badge", row.Transform);
        badge.sprite = PanelArt.Badge;
        badge.anchor = left;
        badge.size = new Vector2(badgeSize, badgeSize);
        badge.AnchoredPosition = new Vector2(40f + badgeSize / 2f, position.Y);
        badge.raycastTarget = false;
        var picture = PanelKit.Element<Image>("Icon", badge.Transform);
        picture.sprite = icon;
        picture.size = new Vector2(badgeSize * 0.66f, badgeSize * 0.66f);
        picture.raycastTarget = false;

        return new UI.Bar { image = fill, label = label };
    }

    private static GameObject AddPauseMenu(Transform canvas, Controller controller)
    {
        var menu = new GameObject("Pause Menu", canvas);
        PanelKit.Backdrop(menu.Transform);
        var card = PanelKit.Card("Card", menu.Transform, new Vector2(640f, 640f), PanelKit.Dusk);
        var title = PanelKit.Label("Title", card.Transform, PauseTitle, 76f, new Vector2(560f, 100f), new Vector2(0f, 226f), PanelKit.Cream, bold: true);
        title.shadow = true;
        var buttonSize = new Vector2(440f, 92f);
        PanelKit.TextButton("Resume", card.Transform, ResumeLabel, buttonSize, new Vector2(0f, 96f), PanelKit.Green, controller.Pause);
        PanelKit.TextButton("Restart", card.Transform, RestartLabel, buttonSize, new Vector2(0f, -20f), PanelKit.Orange, controller.Restart);
        PanelKit.TextButton("Editor", card.Transform, EditorLabel, buttonSize, new Vector2(0f, -136f), PanelKit.Blue, controller.LoadEditorScene);
        PanelKit.TextButton("Menu", card.Transform, MenuLabel, buttonSize, new Vector2(0f, -252f), PanelKit.Grey, controller.Quit);
        menu.SetActive(false);
        return menu;
    }

    private sealed record EndParts(GameObject Panel, Text Message, GameObject Revive, GameObject Loading, EndPanelButtons Buttons);

    private static EndParts AddEndPanel(Transform canvas, Controller controller)
    {
        var panel = new GameObject("Game Over", canvas);
        PanelKit.Backdrop(panel.Transform, 0.6f);
        var card = PanelKit.Card("Card", panel.Transform, new Vector2(820f, EndPanelButtons.fullHeight), PanelKit.Dusk);

        var ribbon = PanelKit.Element<Image>("Ribbon", card.Transform);
        ribbon.sprite = UiArt.RoundedPanel;
        ribbon.type = ImageType.Sliced;
        ribbon.size = new Vector2(620f, 130f);
        ribbon.AnchoredPosition = new Vector2(0f, EndPanelButtons.fullRibbonY);
        ribbon.color = new Color(0.95f, 0.62f, 0.22f);
        ribbon.raycastTarget = false;
        var message = PanelKit.Label("Message", ribbon.Transform, "", 84f, new Vector2(600f, 120f), Vector2.Zero, Color.White, bold: true);
        message.outlineColor = new Color(0.35f, 0.16f, 0.04f, 0.9f);
        message.outlineWidth = 4f;
        message.shadow = true;

        var revive = PanelKit.TextButton(Controller.reviveName, card.Transform, ReviveLabel, new Vector2(560f, 100f), new Vector2(0f, -15f), PanelKit.Green, controller.RewardVideo, PanelArt.VideoSign).Button.GameObject;

        var small = new Vector2(236f, 92f);
        var row = new GameObject("Buttons", card.Transform);
        // Once a choice is made the buttons give way to the loading notice while the next scene loads.
        var loading = PanelKit.Label("Loading", row.Transform, LoadingLabel, 40f, new Vector2(600f, 60f), new Vector2(0f, -120f), new Color(1f, 0.92f, 0.7f));
        loading.GameObject.SetActive(false);
        var choices = new GameObject("Choices", row.Transform);
        void Choose(Action choice)
        {
            loading.GameObject.SetActive(true);
            choices.SetActive(false);
            choice();
        }
        var editor = PanelKit.TextButton("Editor", choices.Transform, EditorLabel, small, new Vector2(-256f, -120f), PanelKit.Blue, () => Choose(controller.LoadEditorScene));
        var restart = PanelKit.TextButton("Restart", choices.Transform, RestartLabel, small, new Vector2(0f, -120f), PanelKit.Orange, () => Choose(controller.Restart));
        PanelKit.TextButton("Menu", choices.Transform, MenuLabel, small, new Vector2(256f, -120f), PanelKit.Grey, () => Choose(controller.Quit));

        var buttons = panel.AddComponent<EndPanelButtons>();
        buttons.controller = controller;
        buttons.editorLabel = editor.Label;
        buttons.restartButton = restart.Button.GameObject;
        buttons.restartLabel = restart.Label;
        buttons.revive = revive;
        buttons.row = row.Transform;
        buttons.choices = choices;
        buttons.loading = loading.GameObject;
        buttons.card = card;
        buttons.ribbon = ribbon.Transform;

        panel.SetActive(false);
        return new EndParts(panel, message, revive, loading.GameObject, buttons);
    }

    /// <summary>The template of a computer creature's sound: a short low growl that plays as soon as it is made.</summary>
    private static GameObject EnemySound() => SceneManager.BuildTemplate("Enemy Sound", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = GameAudio.EnemySound;
        source.playOnAwake = true;
        source.volume = 0.6f;
    });
}

/// <summary>
/// Words the end-of-mission panel's buttons for the outcome: after a win the editor button invites to
/// evolve and the restart button plays the next mission; after the last mission there is no next one.
/// </summary>
public sealed class EndPanelButtons : Behaviour
{
    public Controller? controller;
    public Text? editorLabel;
    public GameObject? restartButton;
    public Text? restartLabel;

    /// <summary>The revive button; while it is hidden the card closes up around the message and the buttons.</summary>
    public GameObject? revive;
    public Transform? row;
    public Image? card;

    /// <summary>The three choices, and the loading notice that takes their place once one is made.</summary>
    public GameObject? choices;
    public GameObject? loading;
    public Transform? ribbon;

    /// <summary>Card height, message height and lift of the button row with and without the revive button.</summary>
    public const float fullHeight = 490f, shortHeight = 400f;
    public const float fullRibbonY = 125f, shortRibbonY = 80f;
    public const float fullRowY = -21f, shortRowY = 40f;

    protected override void OnEnable() => Word();

    protected override void LateUpdate() => Word();

    private void Word()
    {
        if (!controller.IsAlive()) return;
        bool won = controller.Won;
        if (editorLabel != null) editorLabel.text = won ? MissionPanels.EvolveLabel : MissionPanels.EditorLabel;
        if (restartLabel != null) restartLabel.text = won ? MissionPanels.NextMissionLabel : MissionPanels.RestartLabel;
        if (restartButton != null && restartButton.ActiveSelf == controller.GameComplited) restartButton.SetActive(!controller.GameComplited);
        // The choices come back whenever the loading notice is taken away (a revive hides it).
        if (choices != null && loading != null && choices.ActiveSelf == loading.ActiveSelf) choices.SetActive(!loading.ActiveSelf);
        if (revive == null) return;
        bool full = revive.ActiveSelf;
        if (row != null) row.LocalPosition = new System.Numerics.Vector3(0f, full ? fullRowY : shortRowY, 0f);
        if (ribbon != null) ribbon.LocalPosition = new System.Numerics.Vector3(0f, full ? fullRibbonY : shortRibbonY, 0f);
        if (card != null) card.size = new System.Numerics.Vector2(card.size.X, full ? fullHeight : shortHeight);
    }
}
