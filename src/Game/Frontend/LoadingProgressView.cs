namespace Brickhaven.Game.Frontend;

/// <summary>Shows the progress of the loading scene's scene load on a filled bar and a percentage.</summary>
public class LoadingProgressView : Behaviour
{
    public LoadingScene? loader;
    public Image? bar;
    public Text? percent;
    int _shown = -1;

    protected override void Update()
    {
        var op = loader?.operation;
        // The load climbs to 0.9 and then switches; the bar shows that as the whole way.
        float p = op == null ? 0f : Math.Clamp(op.progress / 0.9f, 0f, 1f);
        if (bar != null) bar.fillAmount = p;
        int pc = (int)MathF.Round(p * 100f);
        if (percent != null && pc != _shown)
        {
            _shown = pc;
            percent.text = pc.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
