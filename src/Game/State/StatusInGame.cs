namespace Brickhaven.Game.State;

/// <summary>Life points of one scene object; brings the game back to normal speed after it dies in slow motion.</summary>
public class StatusInGame : Behaviour
{
    public float hp = 100f;
    public bool isRestoreTimeScale = false;
    public bool isonceCall = false;

    protected override void Start()
    {
        GlobalConstant.enemyHealth = hp;
    }

    protected override void Update()
    {
        if (Time.timeScale < 1f && hp <= 0f && !isonceCall)
        {
            isonceCall = true;
            Invoke(nameof(Restorer), 1.5f);
        }
        if (isRestoreTimeScale)
        {
            Time.timeScale = 1f;
            isRestoreTimeScale = false;
        }
    }

    /// <summary>Called by name after the slow-motion delay.</summary>
    public void Restorer()
    {
        isRestoreTimeScale = true;
    }
}
