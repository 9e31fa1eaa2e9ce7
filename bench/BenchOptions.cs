using System.Globalization;

namespace ZentaraSamples.Bench;

/// <summary>
/// A run's <c>--name value</c> options. Names the run does not take and values that are not
/// what the option needs are refused: the first such fault is kept in <see cref="Error"/>, and
/// the run must not start while there is one.
/// </summary>
public sealed class BenchOptions
{
    private readonly Dictionary<string, string> mValues = new(StringComparer.Ordinal);

    private BenchOptions()
    {
    }

    /// <summary>The first fault found in the options, or null.</summary>
    public string? Error { get; private set; }

    public static BenchOptions Parse(ReadOnlySpan<string> args, params string[] known)
    {
        var options = new BenchOptions();
        for (int i = 0; i < args.Length; i += 2)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return options.Fail($"expected an option such as --frames, found '{arg}'");
            string name = arg[2..];
            if (Array.IndexOf(known, name) < 0)
                return options.Fail(known.Length == 0 ? $"this run takes no options, found --{name}" : $"unknown option --{name}; this run takes --{string.Join(", --", known)}");
            if (i + 1 >= args.Length) return options.Fail($"--{name} needs a value");
            if (!options.mValues.TryAdd(name, args[i + 1])) return options.Fail($"--{name} is given twice");
        }
        return options;
    }

    public bool Has(string name) => mValues.ContainsKey(name);

    public string? Text(string name) => mValues.GetValueOrDefault(name);

    /// <summary>A whole number of at least <paramref name="minimum"/>, or <paramref name="fallback"/> when the option is not given.</summary>
    public int Int(string name, int fallback, int minimum = 1)
    {
        if (!mValues.TryGetValue(name, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < minimum)
        {
            Fail($"--{name} must be a whole number of at least {minimum}, not '{text}'");
            return fallback;
        }
        return value;
    }

    private BenchOptions Fail(string message)
    {
        Error ??= message;
        return this;
    }
}
