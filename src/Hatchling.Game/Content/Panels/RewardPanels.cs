using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The reward panel shared by every scene (the offer of a bonus for a video, with its picture) and the
/// chest panel that hands out unlock keys. Both stand on canvases of their own above the scene's.
/// </summary>
public static class RewardPanels
{
    /// <summary>The reward panel is drawn above the scenes' canvases, the chest panel above it.</summary>
    public const int RewardOrder = 50, ChestOrder = 55;

    public const string YesLabel = "观看视频";
    public const string NoLabel = "不了，谢谢";
    public const string RewardTitle = "免费奖励";

    /// <summary>The bonus kinds, in the order the panel attaches their actions: DNA points, health, DNA bar, stamina.</summary>
    public static IReadOnlyList<RewardInfo> Infos() =>
    [
        new RewardInfo { Type = "DNA", Text = "观看视频，立即获得 30 DNA！", Image = PanelArt.Dna, Tip = "成功获得30DNA奖励！" },
        new RewardInfo { Type = "Health", Text = "观看视频，生命全满并长到最大体型！", Image = PanelArt.Heart, Tip = Player.healthTip },
        new RewardInfo { Type = "DNAUP", Text = "观看视频，进化进度立即增加一半！", Image = PanelArt.DnaUp, Tip = Player.evolutionTip },
        new RewardInfo { Type = "Stamina", Text = "观看视频，立即获得 100 点体力！", Image = PanelArt.Bolt, Tip = Player.staminaTip },
    ];

    /// <summary>
    /// The shared reward panel: made by the first scene that asks for it, then kept for the whole run.
    /// Every scene that offers rewards calls this; a panel that exists already is returned as it is.
    /// </summary>
    public static RewardManager AddRewardPanel()
    {
        if (RewardManager.Instance.IsAlive()) return RewardManager.Instance;

        var canvas = PanelKit.RootCanvas("Reward Canvas", RewardOrder);
        var manager = canvas.GameObject.AddComponent<RewardManager>();

        var panel = new GameObject("Reward Panel", canvas.Transform);
        PanelKit.Backdrop(panel.Transform, 0.6f);
        var pop = new GameObject("Pop", panel.Transform);
        var card = PanelKit.Card("Card", pop.Transform, new Vector2(760f, 640f), PanelKit.Cream);

        var ribbon = PanelKit.Card("Ribbon", card.Transform, new Vector2(420f, 96f), PanelKit.Orange);
        ribbon.AnchoredPosition = new Vector2(0f, 300f);
        ribbon.raycastTarget = false;
        var title = PanelKit.Label("Title", ribbon.Transform, RewardTitle, 54f, new Vector2(400f, 90f), Vector2.Zero, Color.White, bold: true);
        title.outlineColor = new Color(0.4f, 0.18f, 0.04f, 0.8f);
        title.outlineWidth = 3f;

        var halo = PanelKit.Element<Image>("Halo", card.Transform);
        halo.sprite = PanelArt.Badge;
        halo.size = new Vector2(270f, 270f);
        halo.AnchoredPosition = new Vector2(0f, 110f);
        halo.color = new Color(1f, 1f, 1f, 0.9f);
        halo.raycastTarget = false;
        var picture = PanelKit.Element<Image>("Picture", card.Transform);
        picture.AnchoredPosition = new Vector2(0f, 110f);
        picture.size = new Vector2(RewardManager.largestPicture, RewardManager.largestPicture);
        picture.raycastTarget = false;

        var offer = PanelKit.Label("Offer", card.Transform, "", 40f, new Vector2(700f, 120f), new Vector2(0f, -90f), PanelKit.Ink, bold: true);

        var yes = PanelKit.TextButton("Yes", card.Transform, YesLabel, new Vector2(340f, 100f), new Vector2(-180f, -230f), PanelKit.Green, null, PanelArt.VideoSign);
        PanelKit.TextButton("No", card.Transform, NoLabel, new Vector2(300f, 100f), new Vector2(190f, -230f), PanelKit.Grey, () => manager.close(0));

        var animation = pop.AddComponent<Animation>();
        animation.clip = PopIn();
        animation.clips.Add(animation.clip);
        animation.playAutomatically = false;

        manager.RewardPanel = panel;
        manager.YesButton = yes.Button;
        manager.RewardText = offer;
        manager.RewardImage = picture;
        manager.Animators = [animation];
        manager.RewardInfos = Infos().ToList();
        panel.SetActive(false);
        return manager;
    }

    private static AnimationClip? popIn;

    /// <summary>The card grows in with a small overshoot.</summary>
    private static AnimationClip PopIn()
    {
        if (popIn != null) return popIn;
        var clip = new AnimationClip("pop in") { wrapMode = WrapMode.ClampForever };
        var scale = new AnimationCurve((0f, 0.6f), (0.16f, 1.06f), (0.26f, 1f));
        scale.SmoothTangents();
        clip.AddCurve("", AnimatedProperty.ScaleX, scale);
        clip.AddCurve("", AnimatedProperty.ScaleY, scale);
        return popIn = clip;
    }

    public const string ChestTitle = "神秘宝箱";
    public const string ChestVideoLabel = "看视频领2把";
    public const string ChestFreeLabel = "直接领1把";
    public const string ChestHint = "点击宝箱试试手气";

    /// <summary>
    /// The chest panel on a canvas of its own in the current scene, hidden; <see cref="ShowReward.Show"/>
    /// opens it. It shows the number of keys earned.
    /// </summary>
    public static ShowReward AddChestPanel()
    {
        var canvas = PanelKit.RootCanvas("Chest Canvas", ChestOrder);
        var chest = canvas.GameObject.AddComponent<ShowReward>();

        var panel = new GameObject("Chest Panel", canvas.Transform);
        PanelKit.Backdrop(panel.Transform, 0.6f);
        var card = PanelKit.Card("Card", panel.Transform, new Vector2(760f, 700f), PanelKit.Dusk);
        var title = PanelKit.Label("Title", card.Transform, ChestTitle, 62f, new Vector2(600f, 90f), new Vector2(0f, 280f), PanelKit.Cream, bold: true);
        title.shadow = true;
        PanelKit.IconButton("Close", card.Transform, PanelArt.Cross, 72f, new Vector2(-40f, -40f), new Vector2(1f, 1f), () => chest.close(0));

        var closed = PanelKit.Element<Image>("Chest Closed", card.Transform);
        closed.sprite = PanelArt.ChestClosed;
        closed.size = new Vector2(300f, 300f);
        closed.AnchoredPosition = new Vector2(0f, 60f);
        var click = closed.GameObject.AddComponent<Button>();
        click.onClick.AddListener(chest.OpenReward);
        var open = PanelKit.Element<Image>("Chest Open", card.Transform);
        open.sprite = PanelArt.ChestOpen;
        open.size = new Vector2(300f, 300f);
        open.AnchoredPosition = new Vector2(0f, 60f);
        open.GameObject.SetActive(false);

        PanelKit.Label("Hint", card.Transform, ChestHint, 34f, new Vector2(600f, 50f), new Vector2(0f, -108f), new Color(1f, 0.9f, 0.65f));

        var keys = PanelKit.Element<Image>("Key", card.Transform);
        keys.sprite = PanelArt.Key;
        keys.size = new Vector2(64f, 64f);
        keys.anchor = new Vector2(0f, 1f);
        keys.AnchoredPosition = new Vector2(70f, -60f);
        keys.raycastTarget = false;
        var count = PanelKit.Label("Key Count", card.Transform, "0", 44f, new Vector2(160f, 64f), new Vector2(190f, -60f), PanelKit.Cream, bold: true);
        count.anchor = new Vector2(0f, 1f);
        count.alignment = TextAnchor.MiddleLeft;

        PanelKit.TextButton("Video", card.Transform, ChestVideoLabel, new Vector2(320f, 96f), new Vector2(-175f, -240f), PanelKit.Green, chest.VideoOfferAccepted, PanelArt.VideoSign);
        PanelKit.TextButton("Free", card.Transform, ChestFreeLabel, new Vector2(300f, 96f), new Vector2(185f, -240f), PanelKit.Blue, chest.VideoOfferDeclined, PanelArt.Key);

        chest.ShowRewardPanel = panel;
        chest.HandOpen = open.GameObject;
        chest.HandClose = closed.GameObject;
        chest.keyCount = count;
        panel.SetActive(false);
        return chest;
    }
}
