/*
 * Parses the command line, answers bad arguments, help and version on the console, and otherwise
 * hands the options to the host, whose result becomes the exit code.
 */
using Railtop.Desktop;

namespace Railtop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("railtop: " + e.Message);
            Console.Error.WriteLine("Try 'railtop --help' for the options.");
            return DesktopHost.ExitBadArguments;
        }
        // Help is tested before version, so with both set only the usage text is printed.
        if (options.help)
        {
            Console.Out.Write(CommandLine.Usage);
            return DesktopHost.ExitOk;
        }
        if (options.version)
        {
            Console.Out.WriteLine(AppVersion.Banner);
            return DesktopHost.ExitOk;
        }
        return DesktopHost.Run(options);
    }
}
