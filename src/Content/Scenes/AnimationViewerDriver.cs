/*
 * Plays a list of locomotion poses followed by the action clips on one figure. Update turns
 * elapsed time and key presses into a single index, and Apply writes that entry's parameters to
 * the animator only when the index changes. The Animator must sit on the same object before Start,
 * and its controller must have a bool parameter for each entry of Actions, which is why
 * AnimationViewerScene builds the controller from that same list.
 */
using Brickhaven.Content.Art;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;

namespace Brickhaven.Content.Scenes;

/// <summary>Steps the viewer's animator through its poses and keeps the figure on the spot.</summary>
public sealed class AnimationViewerDriver : Behaviour
{
    public float secondsPerPose = 4f;
    Animator _anim = null!;
    /// <summary>
    /// _manual is an offset added to the timed index, not an index itself, so key presses shift the
    /// cycle while the timer keeps running.
    /// </summary>
    int _index, _manual;
    double _elapsed;
    string _label = "";

    readonly (string name, float forward, float turn, bool crouch, bool ground, float jump, float sprint)[] _poses =
    {
        ("run", 1f, 0f, false, true, 0f, 0f),
        ("walk", 0.5f, 0f, false, true, 0f, 0f),
        ("sprint", 1f, 0f, false, true, 0f, 1f),
        ("idle", 0f, 0f, false, true, 0f, 0f),
        ("turn in place", 0f, 1.5f, false, true, 0f, 0f),
        ("run, turning left", 1f, -1.2f, false, true, 0f, 0f),
        ("crouch", 0f, 0f, true, true, 0f, 0f),
        ("crouch walk", 0.5f, 0f, true, true, 0f, 0f),
        ("jump", 0.6f, 0f, false, false, 5f, 0f),
        ("fall", 0.6f, 0f, false, false, -5f, 0f),
        ("land", 0.6f, 0f, false, true, 0f, 0f),
    };

    /// <summary>Actions shown after the locomotion poses, each behind its own bool.</summary>
    public static readonly (AnimationClip clip, string parameter)[] Actions =
        ActionClips.All().Concat(CombatClips.All()).Concat(PowerClips.All()).Concat(StuntClips.All()).Select(c => (c, "show_" + c.name)).ToArray();

    int Count => _poses.Length + Actions.Length;

    protected override void Start()
    {
        _anim = GetComponent<Animator>()!;
        // --level N opens on pose N and stays there (for looking at one clip closely).
        int start = Brickhaven.Game.State.GlobalConstant.currentLevel;
        // With so long a pose time the timed part stays at 0, so the index is _manual alone. Space
        // and Backspace still step from there.
        if (start > 0) { _manual = start; secondsPerPose = float.MaxValue; }
        Apply();
    }

    void Apply()
    {
        // Sets one bool and clears the others. With 11 poses, _index 13 gives 13 - 11 = 2 and
        // turns on Actions[2]; a locomotion index gives a negative number, which matches none.
        for (int i = 0; i < Actions.Length; i++) _anim.SetBool(Actions[i].parameter, _index - _poses.Length == i);
        if (_index >= _poses.Length)
        {
            _anim.SetFloat("Forward", 0f); _anim.SetFloat("Turn", 0f); _anim.SetBool("Crouch", false); _anim.SetBool("OnGround", true);
            _label = Actions[_index - _poses.Length].clip.name.Replace('_', ' ');
            return;
        }
        var p = _poses[_index];
        _anim.SetFloat("Forward", p.forward);
        _anim.SetFloat("Turn", p.turn);
        _anim.SetBool("Crouch", p.crouch);
        _anim.SetBool("OnGround", p.ground);
        _anim.SetFloat("Jump", p.jump);
        // Alternates the leading leg by index: jump is entry 8 and gets 1, fall is entry 9 and
        // gets -1.
        _anim.SetFloat("JumpLeg", (_index & 1) == 0 ? 1f : -1f);
        _anim.SetFloat("Sprint", p.sprint);
        _label = p.name;
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        if (Input.GetKeyDown(KeyCode.Space)) _manual++;
        if (Input.GetKeyDown(KeyCode.Backspace)) _manual--;
        // C# remainders keep the sign of the left side, so Count is added and the remainder taken
        // again. Backspace at the very start gives -1, which becomes Count - 1, the last action.
        int index = (((int)(_elapsed / secondsPerPose) + _manual) % Count + Count) % Count;
        if (index != _index)
        {
            _index = index;
            Apply();
        }
    }

    // The figure stays on the spot: only the turn of the root motion is kept, so turns show as a turntable.
    protected override void OnAnimatorMove()
    {
        transform.rotation = _anim.deltaRotation * transform.rotation;
    }

    protected override void OnGUI()
    {
        var d = Draw2D.Current;
        var info = _anim.GetCurrentAnimatorStateInfo(0);
        d.Rect(new Rect(16, 16, 360, 74), new Color(0f, 0f, 0f, 0.45f));
        d.Text(_label, new Vector2(28, 24), 26, Color.white);
        d.Text($"{info.name}  t={info.normalizedTime:0.00}  {(_anim.IsInTransition(0) ? "blending" : "")}", new Vector2(28, 58), 18, new Color(0.85f, 0.9f, 1f));
    }
}
