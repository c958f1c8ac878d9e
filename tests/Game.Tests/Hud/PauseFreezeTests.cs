using Brickhaven.Engine.Services;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Tests.Vehicles;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Hud;

/// <summary>
/// The pause panel stops the open world whether or not an advert network answers: the hero, the traffic
/// and the people hold still under it, and resuming gives back the speed the game had (a slow motion in
/// progress carries on).
/// </summary>
public class PauseFreezeTests
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0.4f)]
    public void The_pause_panel_freezes_the_city_and_resume_gives_back_its_speed(bool online, float scale)
    {
        using var f = new EntryFixture();
        f.Game.Context.Require<ServicesSystem>().Network.SimulatedReachability =
            online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // The hero walks, so his still legs under the panel mean something.
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Seconds(1.5f);
        Time.timeScale = scale;
        f.Game.Frames(2);

        var ui = GameUI.Instance!;
        ui.btnClick("btnPause");
        f.Game.Frames(1);
        Assert.Equal(0f, Time.timeScale);
        var movers = EngineObject.FindObjectsOfType<AIVehicle>().Select(v => v.transform)
            .Concat(EngineObject.FindObjectsOfType<AICharacterControl>().Select(c => c.transform))
            .Append(f.Hero.transform).ToList();
        Assert.True(movers.Count > 10, "the open world has its traffic and people");
        var before = movers.Select(t => t.position).ToList();

        // Long enough for the advert check to answer and the pause advert to come and go.
        f.Game.Seconds(4f);
        Assert.True(GlobalConstant.isPause && ui.panels.pausePannel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        for (int i = 0; i < movers.Count; i++)
            Assert.True(Vector3.Distance(before[i], movers[i].position) < 1e-4f, $"{movers[i].name} moved under the pause panel");

        ui.btnClick("btnResume");
        f.Game.Frames(1);
        Assert.Equal(scale, Time.timeScale);
        Assert.False(GlobalConstant.isPause);
        f.Game.Seconds(0.5f);
        Assert.True(Vector3.Distance(before[^1], f.Hero.transform.position) > 0.05f, "the hero did not walk on after the pause");
    }
}
