using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// Which gun the hero draws first: the one equipped in the showroom when it is among his bought guns,
/// else (nothing equipped yet, or a list that lost it) the first gun he bought. Switching then goes on
/// through the bought guns from there.
/// </summary>
public static class GunChoice
{
    public static int First(int[] owned)
    {
        var data = Data.Instance;
        if (data.HasSelectedGun() && Array.IndexOf(owned, data.GetSelectedGun()) >= 0) return data.GetSelectedGun();
        return owned.Length > 0 ? owned[0] : 0;
    }

    /// <summary>Where a gun stands in the bought list (the switch's position), 0 when it is not there.</summary>
    public static int PositionOf(int[] owned, int gun) => Math.Max(0, Array.IndexOf(owned, gun));
}
