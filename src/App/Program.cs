/*
 * Turns the command line into one action (help, screenshot check or game run) and its exit code;
 * bad arguments give 2.
 */
using App;

if (!AppOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.USAGE);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(AppOptions.USAGE);
    return 0;
}
if (options.CheckScreenshotPath is not null) return GameBoot.CheckScreenshot(options.CheckScreenshotPath);
return GameBoot.Run(options);
