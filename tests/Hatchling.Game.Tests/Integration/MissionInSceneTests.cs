using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Integration;

/// <summary>The mission's controller, HUD and reward offer as they are placed in the real game scene.</summary>
public class MissionInSceneTests
{
    private static string Label(string bar) => GameObject.Find(bar)!.Transform.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Value").text;

    [Fact]
    public void The_mission_opens_with_the_offer_standing_still_and_goes_on_once_it_is_turned_down()
    {
        using var kit = new MeadowKit { DeclineOffers = false };
        StarterCreature.Save(0, 1);
        kit.Start();
        kit.Step();

        Assert.Same(GameObject.FindObjectOfType<Controller>(), Library.controller);
        Assert.Same(GameObject.FindObjectOfType<UI>(), Library.ui);
        Assert.True(RewardManager.IsBlocking);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("100/100", Label("Health Bar"));
        Assert.Equal("100", Label("Stamina Bar"));
        Assert.Equal("0%", Label("DNA Bar"));

        // Escape does not pause behind the offer; the creature does not walk while it is up.
        var start = kit.Player.GetPosition();
        kit.Hold(30, KeyCode.D, KeyCode.Escape);
        Assert.False(Info.pause);
        Assert.Equal(start, kit.Player.GetPosition());

        RewardManager.Instance!.close(0);
        kit.Release();
        kit.Hold(30, KeyCode.D);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(kit.Player.GetPosition().X > start.X + 2f, "the creature walks once the offer is gone");
    }
}
