using System.Globalization;

namespace Brickhaven.Game.Stores;

/// <summary>One prize of the daily calendar.</summary>
public sealed class Reward
{
    /// <summary>The prize's name ("COINS").</summary>
    public string unit = "";
    /// <summary>The amount; 0 for a prize that is only named.</summary>
    public int reward;
    public Sprite? sprite;

    public Reward() { }
    public Reward(string unit, int reward, Sprite? sprite = null) { this.unit = unit; this.reward = reward; this.sprite = sprite; }

    /// <summary>"100 COINS", or the name alone for a prize without an amount.</summary>
    public override string ToString() => reward != 0 ? reward.ToString(CultureInfo.InvariantCulture) + " " + unit : unit;
}
