using Hatchling.Engine;

namespace Hatchling.Game.Tests.Integration;

/// <summary>
/// A player who turns down every reward offer at once, as its close button does. A mission opens the
/// "DNAUP" offer on its first frame and stands still behind it; tests about playing put one of these
/// in the scene so the mission goes on.
/// </summary>
internal sealed class OfferDecliner : Behaviour
{
    public static OfferDecliner AddTo() => new GameObject(nameof(OfferDecliner)).AddComponent<OfferDecliner>();

    protected override void Update() => RewardManager.Decline();
}
