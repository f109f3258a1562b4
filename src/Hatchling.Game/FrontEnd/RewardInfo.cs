using Hatchling.Engine;

/// <summary>One kind of bonus offered on the reward panel: the key the game opens it by, its offer, picture and tip.</summary>
public class RewardInfo
{
    /// <summary>The key by which the game opens the panel ("DNA", "Health", "DNAUP", "Stamina").</summary>
    public string Type = "";

    /// <summary>The offer shown on the panel.</summary>
    public string Text = "";

    /// <summary>The picture shown on the panel.</summary>
    public Sprite? Image;

    /// <summary>The short message shown once the bonus has been granted.</summary>
    public string Tip = "";

    /// <summary>Grants nothing by itself: the bonus actions are registered on the panel by type.</summary>
    public virtual void ClaimReward() { }
}
