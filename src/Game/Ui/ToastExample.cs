namespace Brickhaven.Game.Ui;

/// <summary>Kept for scenes that carry it; both operations do nothing.</summary>
public class ToastExample : Behaviour
{
    protected override void Start() { }

    public void Toast() { }
}
