namespace Brickhaven.Game.World;

/// <summary>On an animator state: plays its sound once, where the main camera is, whenever the state is entered.</summary>
public class PlaySoundScript : StateMachineBehaviour
{
    public AudioClip? soundClip;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var cam = Camera.main;
        if (soundClip != null && cam != null) AudioSource.PlayClipAtPoint(soundClip, cam.transform.position);
    }
}
