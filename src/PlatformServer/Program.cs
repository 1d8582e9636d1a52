/*
 * Runs one service instance until shutdown and turns the outcome into the exit code: 0 after the
 * help or a normal stop, 2 for unusable settings, 1 for a failed start.
 */
using TripleZoo.PlatformServer;

try
{
    var options = ServiceOptions.FromArgs(args);
    if (options.ShowHelp)
    {
        Console.WriteLine(ServiceOptions.HelpText);
        return 0;
    }
    var app = await ServiceHost.StartAsync(options);
    await app.WaitForShutdownAsync();
    return 0;
}
catch (ServiceOptionsException e)
{
    Console.Error.WriteLine($"platform service: {e.Message} (see --help)");
    return 2;
}
catch (ServiceStartException e)
{
    Console.Error.WriteLine($"platform service: {e.Message}");
    return 1;
}
