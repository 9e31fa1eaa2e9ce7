using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// A user who does anything, from a seed: clicks, taps, double taps, drags, pinches, rotations,
/// key presses and held keys anywhere on the screen, fault toggles of the simulator panel, and
/// device jumps to a viewpoint or a random pose. Each action steps the frames it takes.
/// </summary>
public sealed class RandomUser
{
    private static readonly Key[] sKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
        Key.F1, Key.Space, Key.Enter, Key.Tab, Key.Backspace, Key.R, Key.Escape,
    ];

    // Half the widest spread of a pinch's or a rotation's fingers, so both stay on the screen.
    private const float TWO_FINGER_MARGIN = 112f;

    private static readonly Key[] sWalkKeys = [Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.LeftShift];

    private readonly ScriptedInput mInput;
    private readonly Random mRandom;

    public RandomUser(ScriptedInput input, int seed)
    {
        mInput = input;
        mRandom = new Random(seed);
    }

    /// <summary>One action; it steps at least one frame.</summary>
    public void Act()
    {
        var runtime = mInput.Host.Runtime;
        int roll = mRandom.Next(100);
        if (roll < 25) mInput.Host.Step(1 + mRandom.Next(10));
        else if (roll < 40) mInput.Click(Anywhere());
        else if (roll < 48) mInput.Tap(Anywhere());
        else if (roll < 52) mInput.DoubleTap(Anywhere());
        else if (roll < 60) mInput.Drag(Anywhere(), Anywhere(), 2 + mRandom.Next(12));
        else if (roll < 64) mInput.MouseDrag(Anywhere(), Anywhere(), MouseButton.Right, 2 + mRandom.Next(12));
        else if (roll < 68) mInput.Pinch(Anywhere(TWO_FINGER_MARGIN), 20f + mRandom.Next(200), 20f + mRandom.Next(200), 2 + mRandom.Next(10));
        else if (roll < 71) mInput.Rotate(Anywhere(TWO_FINGER_MARGIN), 40f + mRandom.Next(150), mRandom.Next(-180, 180), 2 + mRandom.Next(10));
        else if (roll < 82) mInput.PressKey(sKeys[mRandom.Next(sKeys.Length - (mRandom.Next(4) == 0 ? 0 : 1))]);
        else if (roll < 88) mInput.HoldKeys(0.1f + (float)mRandom.NextDouble(), sWalkKeys[mRandom.Next(sWalkKeys.Length)]);
        else if (roll < 94) ToggleFault(runtime);
        else Jump(runtime);
    }

    /// <summary>A point on the screen at least <paramref name="margin"/> pixels from its edges (as far as the screen allows).</summary>
    private Vector2 Anywhere(float margin = 0f)
    {
        var screen = mInput.Host.Runtime.Screen;
        float mx = MathF.Min(margin, (screen.Width - 1) / 2f), my = MathF.Min(margin, (screen.Height - 1) / 2f);
        return new Vector2(mx + (float)mRandom.NextDouble() * (screen.Width - 1 - 2 * mx), my + (float)mRandom.NextDouble() * (screen.Height - 1 - 2 * my));
    }

    private void ToggleFault(EngineRuntime runtime)
    {
        var faults = runtime.Services.Get<TrackingEngine>().Faults;
        var all = SimulatorFaults.All;
        var fault = all[mRandom.Next(all.Count)];
        if (fault.IsToggle) fault.SetOn(faults, !fault.IsOn(faults));
        else if (fault == SimulatorFaults.RelocalizeNow) fault.Inject(faults, null);
        mInput.Host.Step();
    }

    private void Jump(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        if (runtime.FindFirstObjectByType<SimulatedDevice>() is { } device)
        {
            if (mRandom.Next(2) == 0) device.GoToViewpoint(mRandom.Next(10));
            else
            {
                var at = new Vector3(Spread(3f), 0.2f + (float)mRandom.NextDouble() * 2f, Spread(3f));
                var turn = Quaternion.CreateFromYawPitchRoll(Spread(MathF.PI), Spread(1.2f), 0f);
                device.Transform.SetPositionAndRotation(at, turn);
            }
        }
        mInput.Host.Step();
    }

    private float Spread(float half) => ((float)mRandom.NextDouble() * 2f - 1f) * half;
}
