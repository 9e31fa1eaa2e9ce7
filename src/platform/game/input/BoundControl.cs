namespace ZentaraSamples.Game;

/// <summary>One control an enabled action listens to through one binding, with that binding's interaction states.</summary>
internal sealed class BoundControl
{
    public BoundControl(InputAction action, InputControl control, int bindingIndex, IInputInteraction[] interactions)
    {
        Action = action;
        Control = control;
        BindingIndex = bindingIndex;
        Interactions = interactions;
        InteractionPhases = new InputActionPhase[interactions.Length];
        TimeoutAt = new double[interactions.Length];
        StartTimes = new double[interactions.Length];
        Reset();
    }

    public InputAction Action { get; }
    public InputControl Control { get; }

    /// <summary>Index of the binding within its map.</summary>
    public int BindingIndex { get; }

    public IInputInteraction[] Interactions { get; }
    public InputActionPhase[] InteractionPhases { get; }
    public double[] TimeoutAt { get; }
    public double[] StartTimes { get; }

    /// <summary>For actions without interactions: whether the control is away from rest.</summary>
    public bool Active { get; set; }

    public double ActiveSince { get; set; }

    public void Reset()
    {
        for (int i = 0; i < Interactions.Length; i++)
        {
            Interactions[i].Reset();
            InteractionPhases[i] = InputActionPhase.Waiting;
            TimeoutAt[i] = double.NaN;
        }
        Active = false;
    }
}
