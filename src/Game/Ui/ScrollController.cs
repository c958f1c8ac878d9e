namespace Brickhaven.Game.Ui;

/// <summary>
/// Snaps a scrolled list to fixed stops: one frame after each press of the pointer, the content moves down
/// to the highest stop it has reached, once. Positions below the first stop are left alone.
/// </summary>
public class ScrollController : Behaviour
{
    public RectTransform? scrollContant;
    /// <summary>Vertical stop positions of the content, ascending.</summary>
    public float[] itemScroll_Posy = Array.Empty<float>();
    /// <summary>A snap has been made since the last press.</summary>
    public bool isValueChange;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            isValueChange = false;
            Log.Debug("MouseDonw");
            return;
        }
        if (isValueChange || scrollContant == null) return;
        var pos = scrollContant.anchoredPosition;
        for (int i = itemScroll_Posy.Length - 1; i >= 0; i--)
        {
            if (itemScroll_Posy[i] > pos.Y) continue;
            scrollContant.anchoredPosition = new Vector2(pos.X, itemScroll_Posy[i]);
            isValueChange = true;
            return;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Log.Info(other.name + "name");
}
