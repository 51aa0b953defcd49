using Railtop.DesktopBench;

// The real window, uncapped: a busy autoplay run of the game against an empty frame with the same passes.
//   [FRAMES] [WxH ...] [xROUNDS]   both, at each size (default 1280x720 and 1920x1080), and their ratio;
//                                  with more rounds, game and empty frame take turns and the medians are given too
//   empty WxH FRAMES               the empty frame alone (run as a child process, one window per process)
if (args.Length > 0 && args[0] == "empty")
    return EmptyFrame.Run(args.Length > 1 ? args[1] : "1280x720", args.Length > 2 && int.TryParse(args[2], out int n) ? n : 1200);

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
foreach (var size in options.sizes)
{
    var rounds = new List<FrameFigures>();
    for (int round = 1; round <= options.rounds; round++)
    {
        var figures = FrameFigures.Of(Children.GameFrameMs(size, options.frames), Children.EmptyFrameMs(size, options.frames));
        rounds.Add(figures);
        Console.WriteLine(options.rounds == 1 ? $"{size}: {figures}" : $"{size} round {round}: {figures}");
    }
    if (options.rounds > 1) Console.WriteLine($"{size} median of {options.rounds}: {FrameFigures.Median(rounds)}");
}
return 0;
