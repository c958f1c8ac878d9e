using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>Shows the number of achievements waiting to be claimed on a badge, hidden at zero.</summary>
public class AchievementBadge : Behaviour
{
    public SceneObject? badge;
    public Text? count;

    int _shown = int.MinValue;

    protected override void Update()
    {
        int n = GlobalConstant.notificationCount;
        if (n == _shown) return;
        _shown = n;
        badge?.SetActive(n > 0);
        if (count != null) count.text = n > 99 ? "99+" : n.ToString(CultureInfo.InvariantCulture);
    }
}
