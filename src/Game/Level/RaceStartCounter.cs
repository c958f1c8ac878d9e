using System.Collections;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>
/// The race start: "3", "2", "1", "0" a second apart with the player's car held, then the rivals drive
/// off under "GO" and half a second later the horn sounds, the count goes and the player's car is free.
/// </summary>
public class RaceStartCounter : Behaviour
{
    public const float Seconds = 3f, GoHold = 0.5f;

    public Text? CounterText;
    /// <summary>The rivals' drivers, switched off until the start.</summary>
    public List<AIVehicle> aiCars = new();
    public float timeCounter = Seconds;
    public AudioSource? goSound;

    protected override void Start() => StartCoroutine(Countdown(Seconds));

    public IEnumerator Countdown(float seconds)
    {
        timeCounter = seconds;
        if (CounterText != null) CounterText.text = timeCounter.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        while (timeCounter > 0f)
        {
            yield return new WaitForSeconds(1f);
            timeCounter -= 1f;
            if (CounterText != null) CounterText.text = timeCounter.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }
        StartGame();
    }

    public void StartGame()
    {
        foreach (var car in aiCars) if (car != null) car.enabled = true;
        if (CounterText != null) CounterText.text = "GO";
        Invoke(nameof(Go), GoHold);
    }

    public void Go()
    {
        if (goSound != null) goSound.Play();
        if (CounterText != null) CounterText.gameObject.SetActive(false);
        var player = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        var body = player != null ? player.GetComponent<RigidBody>() : null;
        if (body != null) body.isKinematic = false;
    }
}
