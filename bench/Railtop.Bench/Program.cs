using Railtop.Bench;

// Headless runs of a busy endless game played by the automatic player.
//   frames [N] [WARMUP] [DELAY]  cost of a frame (simulation plus draw lists) and managed bytes per frame;
//                         the player presses play DELAY seconds after the menu is back (default 0)
//   soak [MINUTES]        endless runs back to back, restarting after each loss; checks the enemy pool
//   menu [N] [WARMUP] [noroof]  the demonstration fight behind the menu; managed bytes and allocating frames
string mode = args.Length > 0 ? args[0] : "frames";
return mode switch
{
    "frames" => FrameBenchmark.Run(Arg(1, 20_000), Arg(2, 30_000), Seconds(3, 0)),
    "soak" => Soak.Run(Arg(1, 30)),
    "menu" => MenuFight.Run(Arg(1, 12_000), Arg(2, 600), roof: !(args.Length > 3 && args[3] == "noroof")),
    _ => Usage(),
};

int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) ? v : fallback;
double Seconds(int i, double fallback) =>
    args.Length > i && double.TryParse(args[i], System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : fallback;

static int Usage()
{
    Console.Error.WriteLine("usage: Railtop.Bench frames [N] [WARMUP] [DELAY] | soak [MINUTES] | menu [N] [WARMUP] [noroof]");
    return 2;
}
