using Railtop.DesktopBench;

// The real window, uncapped: a busy autoplay run of the game against an empty frame with the same passes.
//   [FRAMES] [WxH ...]   both, at each size (default 1280x720 and 1920x1080), and their ratio
//   empty WxH FRAMES     the empty frame alone (run as a child process, one window per process)
if (args.Length > 0 && args[0] == "empty")
    return EmptyFrame.Run(args.Length > 1 ? args[1] : "1280x720", args.Length > 2 && int.TryParse(args[2], out int n) ? n : 1200);

int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 1200;
var sizes = args.Where(a => a.Contains('x')).DefaultIfEmpty("1280x720").ToList();
if (sizes.Count == 1 && !args.Any(a => a.Contains('x'))) sizes.Add("1920x1080");
foreach (var size in sizes)
{
    double game = Children.GameFrameMs(size, frames);
    double empty = Children.EmptyFrameMs(size, frames);
    Console.WriteLine($"{size}: game {game:0.000} ms ({1000 / game:0} fps), empty frame {empty:0.000} ms ({1000 / empty:0} fps), ratio {game / empty:0.00}");
}
return 0;
