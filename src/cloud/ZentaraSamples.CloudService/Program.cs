namespace ZentaraSamples.CloudService;

/// <summary>
/// The service on its own: without arguments it serves (settings from appsettings.json, the
/// environment and the command line, e.g. --urls); "targets" manages the target database.
/// </summary>
public sealed class Program
{
    private Program() { }

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == TargetCommands.NAME) return TargetCommands.Run(args[1..], Console.Out, Console.Error);
        CloudServiceApp.Create(args).Run();
        return 0;
    }
}
