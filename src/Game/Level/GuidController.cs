using System.Collections;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The mission dialogue panel: a mission point hands it its sentences, and it types each out letter by
/// letter. Skip shows the whole sentence at once; continue moves to the next, and after the last one gives
/// the player his controls back. Enter, Space or the pad's south button press whichever of the two shows.
/// </summary>
public class GuidController : Behaviour
{
    public List<string> sentenceList = new();
    public Text? sentence;
    /// <summary>Index of the sentence shown.</summary>
    public int turn;
    public SceneObject? guidPannel, mainControl, player, btnContinue, btnSkip, adscallerpanel;
    public bool isSkip;
    /// <summary>Ticks softly every few letters while typing (may be empty).</summary>
    public AudioSource? typeSound;
    /// <summary>Fires when the last sentence is closed (a story's last point ends the level on it).</summary>
    public Action? dialogueOver;

    public const float LetterDelay = 0.01f;
    public const float AdNoticeSeconds = 5f;
    const int LettersPerTick = 3;

    Coroutine? _typing;

    protected override void Start() => player = SceneObject.FindWithTag("Player");

    /// <summary>Opens the panel over the in-play HUD and types the current sentence.</summary>
    public void ShowText()
    {
        guidPannel?.SetActive(true);
        mainControl?.SetActive(false);
        Type(turn);
        Focus();
    }

    /// <summary>Gives the focus to the button that shows (Enter and the pad's south button press it).</summary>
    void Focus()
    {
        var es = EventSystem.current;
        if (es == null || guidPannel == null || !guidPannel.activeInHierarchy) return;
        var shown = btnSkip != null && btnSkip.activeSelf ? btnSkip : btnContinue != null && btnContinue.activeSelf ? btnContinue : null;
        if (shown != null) es.SetSelectedGameObject(shown, false);
    }

    void Type(int index)
    {
        if (_typing != null) StopCoroutine(_typing);
        _typing = (uint)index < (uint)sentenceList.Count ? StartCoroutine(PlayText(sentenceList[index])) : null;
    }

    public IEnumerator PlayText(string story)
    {
        if (sentence != null) sentence.text = "";
        for (int i = 0; i < story.Length; i++)
        {
            if (isSkip)
            {
                isSkip = false;
                if (sentence != null) sentence.text = story;
                break;
            }
            if (sentence != null) sentence.text += story[i];
            if (typeSound != null && i % LettersPerTick == 0 && !char.IsWhiteSpace(story[i])) typeSound.Play();
            yield return new WaitForSeconds(LetterDelay);
        }
        btnSkip?.SetActive(false);
        btnContinue?.SetActive(true);
        _typing = null;
        Focus();
    }

    public void skipBtn() => isSkip = true;

    public void ContinueButton()
    {
        btnContinue?.SetActive(false);
        turn++;
        if (turn < sentenceList.Count)
        {
            if (sentence != null) sentence.text = "";
            Type(turn);
            btnSkip?.SetActive(true);
            Focus();
            if (turn == 1)
            {
                adscallerpanel?.SetActive(true);
                Invoke(nameof(AdscallerFalse), AdNoticeSeconds);
            }
            return;
        }
        mainControl?.SetActive(true);
        guidPannel?.SetActive(false);
        EventSystem.current?.SetSelectedGameObject(null, false);
        player ??= SceneObject.FindWithTag("Player");
        var body = player != null ? player.GetComponent<RigidBody>() : null;
        if (body != null) body.isKinematic = false;
        GlobalConstant.isguide = false;
        turn = 0;
        var over = dialogueOver;
        dialogueOver = null;
        over?.Invoke();
    }

    /// <summary>
    /// The mission button: brings back a conversation the close button put away, where it stood, or plays
    /// the last one again from its first sentence. Nothing to say yet, nothing happens.
    /// </summary>
    public void Reopen()
    {
        if (sentenceList.Count == 0 || (guidPannel != null && guidPannel.activeSelf)) return;
        if (!GlobalConstant.isguide) turn = 0;
        btnContinue?.SetActive(false);
        btnSkip?.SetActive(true);
        ShowText();
    }

    /// <summary>Closes the panel and leaves the dialogue where it stands.</summary>
    public void ExitButton()
    {
        guidPannel?.SetActive(false);
        mainControl?.SetActive(true);
        EventSystem.current?.SetSelectedGameObject(null, false);
    }

    public void AdscallerFalse() => adscallerpanel?.SetActive(false);

    protected override void Update()
    {
        if (guidPannel == null || !guidPannel.activeInHierarchy) return;
        // Enter and the pad's button reach the focused button through the event system; Space is ours.
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        if (btnSkip != null && btnSkip.activeInHierarchy) skipBtn();
        else if (btnContinue != null && btnContinue.activeInHierarchy) ContinueButton();
    }
}
