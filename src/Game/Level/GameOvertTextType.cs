using System.Collections;

namespace Brickhaven.Game.Level;

/// <summary>A failure message that types itself out, one letter every 0.2 s, then restarts the level 2 s after the last letter.</summary>
public class GameOvertTextType : Behaviour
{
    public Text? txt;
    public string story = "";

    public const float LetterDelay = 0.2f, ReloadDelay = 2f;

    protected override void Awake()
    {
        txt ??= GetComponent<Text>();
        if (txt == null) return;
        story = txt.text;
        txt.text = "";
        StartCoroutine(nameof(PlayText));
    }

    public IEnumerator PlayText()
    {
        foreach (char c in story)
        {
            if (txt != null) txt.text += c;
            yield return new WaitForSeconds(LetterDelay);
        }
        Invoke(nameof(LoadLevel), ReloadDelay);
    }

    /// <summary>Loads the current scene again, by its name (scenes loaded by name alone have no build index).</summary>
    public void LoadLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
