using System.Collections;

namespace Brickhaven.Game.Level;

/// <summary>A label that types out its own text, one letter every 0.06 s, from the moment it is made.</summary>
public class TypeWriter : Behaviour
{
    public Text? txt;
    /// <summary>The label's text as it was made.</summary>
    public string story = "";

    public const float LetterDelay = 0.06f;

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
    }
}
