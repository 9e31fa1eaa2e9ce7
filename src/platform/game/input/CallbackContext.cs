using System.Numerics;
using System.Runtime.CompilerServices;

namespace ZentaraSamples.Game;

/// <summary>What an action's callback is told: the phase, the control that drove it and its value.</summary>
public readonly struct CallbackContext
{
    private readonly float mValue;
    private readonly Vector2 mVector;
    private readonly InputValueKind mKind;

    internal CallbackContext(InputAction action, InputControl? control, InputActionPhase phase, IInputInteraction? interaction,
        float value, Vector2 vector, double time, double startTime)
    {
        Action = action;
        Control = control;
        Phase = phase;
        Interaction = interaction;
        mValue = value;
        mVector = vector;
        mKind = control?.ValueKind ?? InputValueKind.Button;
        Time = time;
        StartTime = startTime;
    }

    public InputAction Action { get; }

    public InputControl? Control { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The interaction that drove this phase; null for an action without interactions.</summary>
    public IInputInteraction? Interaction { get; }

    /// <summary>Input time of this phase, in seconds.</summary>
    public double Time { get; }

    /// <summary>Input time at which the current gesture started.</summary>
    public double StartTime { get; }

    public double Duration => Time - StartTime;

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>
    /// The value as <typeparamref name="T"/>: float, double, bool (a button held) or Vector2. A
    /// vector read as a number gives its length; any other type logs an error and gives the default.
    /// </summary>
    public T ReadValue<T>() where T : struct => ConvertValue<T>(mKind, mValue, mVector, Action?.Name);

    internal static T ConvertValue<T>(InputValueKind kind, float value, Vector2 vector, string? actionName) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            var v = kind == InputValueKind.Vector2 ? vector : new Vector2(value, 0f);
            return Unsafe.As<Vector2, T>(ref v);
        }
        if (typeof(T) == typeof(float))
            return Unsafe.As<float, T>(ref value);
        if (typeof(T) == typeof(double))
        {
            double d = value;
            return Unsafe.As<double, T>(ref d);
        }
        if (typeof(T) == typeof(bool))
        {
            bool b = value >= 0.5f;
            return Unsafe.As<bool, T>(ref b);
        }
        Log.Error($"Input action {actionName}: cannot read a value of type {typeof(T).Name}.");
        return default;
    }
}
