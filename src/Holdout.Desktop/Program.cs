/*
 * Parses the command line and runs the first mode that applies: help, screenshot check, headless
 * level, raw floor loop or, failing these, the window.
 */
using Holdout.Desktop.Bench;
using Holdout.Desktop.Hosting;
using Holdout.Engine.Hosting;
using Raylib_cs;

if (!LaunchOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.CheckScreenshot is { } picture)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    var problem = ScreenshotCheck.Problem(picture);
    Console.WriteLine(problem ?? $"{picture} looks like a drawn frame");
    // Scripts can go by the exit code: 0 for no problem, 1 for a problem, while 2 above marks a
    // bad command line.
    return problem is null ? 0 : 1;
}
if (options.Headless)
{
    return LevelLaunch.RunHeadless(options);
}
if (options.RawFloor)
{
    return RawFloorLoop.Run(options);
}
using var host = new DesktopHost(options);
return host.Run();
