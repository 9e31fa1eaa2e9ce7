namespace ZentaraSamples.CloudService;

/// <summary>
/// The service on its own: without arguments it serves (settings from appsettings.json, the
/// environment and the command line, e.g. --urls), or exits with 1 when its database cannot be
/// used; "targets" manages the target database.
/// </summary>
public sealed class Program
{
    private Program() { }

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == TargetCommands.NAME) return TargetCommands.Run(args[1..], Console.Out, Console.Error);
        var app = CloudServiceApp.Create(args);
        // On its own, a service without a usable database would only refuse: it says why and stops.
        if (app.Services.GetRequiredService<TargetDatabaseWatch>().Problem is { } problem)
        {
            Console.Error.WriteLine($"zentara-cloud-service: {problem}");
            return 1;
        }
        app.Run();
        return 0;
    }
}
