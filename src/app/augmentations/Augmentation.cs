using System.Collections;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Base of the animated characters: owns the animator on its own object, enters one second after
/// it starts, resets itself on <see cref="Restore"/>, and lets the scene switch its renderers and
/// colliders. Its animator's states call its operations by name (<see cref="AugmentationStateMachineBehaviour"/>).
/// </summary>
public abstract class Augmentation : Component
{
    public const float ENTER_DELAY = 1f;

    // Shared by every augmentation, so raising an event never needs a listener check.
    private static readonly Action sNoEnterListener = () => { };
    private static readonly Action sNoExitListener = () => { };

    public Action OnEnterEvent = sNoEnterListener;
    public Action OnExitEvent = sNoExitListener;

    protected Animator? mAnimator;

    private readonly List<Renderer> mRenderers = new();
    private readonly List<Collider> mColliders = new();

    protected override void Start()
    {
        mAnimator = GetComponent<Animator>();
        StartRoutine(WaitForThen(ENTER_DELAY, OnEnter));
    }

    /// <summary>Leaves the exit state and starts the animator again from its entry state.</summary>
    public virtual void Restore()
    {
        OnExit();
        if (mAnimator != null) mAnimator.Rebind();
    }

    public virtual void OnEnter() { }

    public virtual void OnExit() => OnExitEvent?.Invoke();

    public void Disable() => OnExit();

    /// <summary>Every renderer on this object and below, inactive ones included.</summary>
    public virtual void SetRenderersEnabled(bool enable)
    {
        mRenderers.Clear();
        GetComponentsInChildren(mRenderers, includeInactive: true);
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Enabled = enable;
        mRenderers.Clear();
    }

    /// <summary>Every collider on this object and below, inactive ones included.</summary>
    public virtual void SetCollidersEnabled(bool enable)
    {
        mColliders.Clear();
        GetComponentsInChildren(mColliders, includeInactive: true);
        for (int i = 0; i < mColliders.Count; i++) mColliders[i].Enabled = enable;
        mColliders.Clear();
    }

    protected void RaiseEnterEvent() => OnEnterEvent?.Invoke();

    protected bool GetBool(string parameter) => mAnimator != null && mAnimator.GetBool(parameter);

    protected void SetBool(string parameter, bool value)
    {
        if (mAnimator != null) mAnimator.SetBool(parameter, value);
    }

    protected void SetTrigger(string parameter)
    {
        if (mAnimator != null) mAnimator.SetTrigger(parameter);
    }

    private IEnumerator WaitForThen(float waitSeconds, Action action)
    {
        yield return new WaitForSeconds(waitSeconds);
        action();
    }
}
