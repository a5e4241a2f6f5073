using Engine;

/// <summary>Animator operations for UI animations: each first makes the animator animate whether or not it is seen, so the UI keeps moving off screen.</summary>
public static class UIAnimatorExtensions
{
    public static void SetUIBool(this AnimationStateMachine animator, string name, bool value)
    {
        animator.CullingMode = AnimationCulling.AlwaysAnimate;
        animator.SetBool(name, value);
    }

    public static void SetUIInt(this AnimationStateMachine animator, string name, int value)
    {
        animator.CullingMode = AnimationCulling.AlwaysAnimate;
        animator.SetInteger(name, value);
    }

    public static void SetUIFloat(this AnimationStateMachine animator, string name, float value)
    {
        animator.CullingMode = AnimationCulling.AlwaysAnimate;
        animator.SetFloat(name, value);
    }

    public static void SetUITrigger(this AnimationStateMachine animator, string name)
    {
        animator.CullingMode = AnimationCulling.AlwaysAnimate;
        animator.SetTrigger(name);
    }

    public static void SetUiPlay(this AnimationStateMachine animator, string stateName, int layer, float normalizedTime)
    {
        animator.CullingMode = AnimationCulling.AlwaysAnimate;
        animator.Play(stateName, layer, normalizedTime);
    }
}
