using Platform;
using Platform.Animation;

/// <summary>Switches its object's animator to a named state.</summary>
public class AnimationStateController : SceneComponent
{
    Animator? targetAnimator;

    public override void OnBegin() => targetAnimator = SceneObject.Get<Animator>();

    public void SetAnimationState(string stateName)
    {
        // Asked before it began (or after its animator went): take the animator now.
        if (!targetAnimator.Exists()) targetAnimator = SceneObject.Get<Animator>();
        if (!targetAnimator.Exists())
        {
            Log.Warning("[{0}] AnimationStateController without an Animator", SceneObject.Name);
            return;
        }
        targetAnimator!.CrossFade(stateName, 0f);
    }
}
