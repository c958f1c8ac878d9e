/*
 * Checks how the remote configuration becomes the static order and promotion flag in
 * AdsIds_Tidewell. Text is applied through RemoteConfig, either before the fixture builds the
 * advert objects or while they are alive, and Order then reads the five priorities back as one
 * string.
 */
using Brickhaven.Game.Ads;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>The remote advert order: good values are taken, anything else keeps its default with one log line.</summary>
public class AdOrderTests
{
    const string Good = """{"AdPriority0":3,"AdPriority1":2,"AdPriority2":1,"AdPriority3":0,"AdPriority4":4,"CB_promotion":true}""";

    /// <summary>
    /// Entries are judged one by one, so a bad one doesn't spoil its neighbours: in the last case
    /// AdPriority0 becomes 3 while the rest keep 1 2 3 4. Quoted numbers, fractions, negatives and
    /// numbers as large as 99999999999 are refused, but 6 is accepted.
    /// </summary>
    [Theory]
    [InlineData(Good, "3 2 1 0 4", true, null)]
    [InlineData("""{"AdPriority0":6,"AdPriority1":1,"AdPriority2":2,"AdPriority3":3,"AdPriority4":4,"CB_promotion":false}""", "6 1 2 3 4", false, null)]
    [InlineData(null, "0 1 2 3 4", false, "has none")]
    [InlineData("""{"somethingElse":1}""", "0 1 2 3 4", false, "has none")]
    [InlineData("""{"AdPriority0":"3","AdPriority1":2.5,"AdPriority2":-1,"AdPriority3":99999999999,"AdPriority4":4,"CB_promotion":"yes"}""", "0 1 2 3 4", false,
        "AdPriority0 is not a whole number, AdPriority1 is not a whole number, AdPriority2 is below 0, AdPriority3 is not a whole number, CB_promotion is not true or false")]
    [InlineData("""{"AdPriority0":3,"AdPriority2":true,"AdPriority4":null,"CB_promotion":1}""", "3 1 2 3 4", false,
        "AdPriority1 is missing, AdPriority2 is not a whole number, AdPriority3 is missing, AdPriority4 is not a whole number, CB_promotion is not true or false")]
    public void Each_entry_is_taken_only_when_it_is_sound(string? remote, string order, bool promotion, string? problem)
    {
        using var ads = new AdFixture(remote: remote);
        Assert.Equal(order, Order());
        Assert.Equal(promotion, AdsIds_Tidewell.CB_Promotion);
        var lines = ads.Game.Log.Entries.Where(e => e.Message.StartsWith("Advert order:", StringComparison.Ordinal)).ToList();
        // Several problems share a single log line, so the expected text is the joined list.
        if (problem == null) Assert.Empty(lines);
        else Assert.Contains(problem, Assert.Single(lines).Message);
    }

    [Fact]
    public void A_malformed_answer_keeps_the_last_good_order()
    {
        using var ads = new AdFixture(remote: Good);
        var remote = ads.Game.Context.Require<RemoteConfig>();
        // The text breaks off before its closing brace. Apply must return false without touching
        // the order it set earlier.
        Assert.False(remote.Apply("{\"AdPriority0\": 1,"));
        Assert.Equal("3 2 1 0 4", Order());
    }

    [Fact]
    public void New_remote_values_reach_a_living_scene_and_no_network_means_the_defaults()
    {
        using var ads = new AdFixture();
        Assert.Equal("0 1 2 3 4", Order());
        ads.Game.Context.Require<RemoteConfig>().Apply(Good);
        Assert.Equal("3 2 1 0 4", Order());
        Assert.True(AdsIds_Tidewell.CB_Promotion);

        // The good values were already applied, yet building the kit offline must bring back the
        // defaults.
        ads.Network.SimulatedReachability = NetworkReachability.NotReachable;
        ads.BuildKit();
        Assert.Equal("0 1 2 3 4", Order());
        Assert.False(AdsIds_Tidewell.CB_Promotion);
    }

    static string Order() => string.Join(' ', AdsIds_Tidewell.AdPriority0, AdsIds_Tidewell.AdPriority1, AdsIds_Tidewell.AdPriority2, AdsIds_Tidewell.AdPriority3, AdsIds_Tidewell.AdPriority4);
}
