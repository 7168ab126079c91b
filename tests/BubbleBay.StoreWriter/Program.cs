using BubbleBay.Engine;

namespace BubbleBay.StoreWriter;

/// <summary>
/// Opens the store at the given path and writes in a loop until killed: round N sets "coin" to N and "slot-(N mod 40)"
/// to N, then prints N. A printed round is acknowledged: both writes have returned. The first round follows the
/// stored coin, so progress only grows from one run to the next.
/// With <c>--log FILE LINES</c> it logs LINES lines to FILE instead and exits 0, so a test can run the log under
/// limits a test host cannot take (a file size limit).
/// </summary>
public static class Program
{
    public const int Slots = 40;

    public static int Main(string[] args)
    {
        if (args is ["--log", var logFile, var count] && int.TryParse(count, out var lines))
        {
            Log.UseFile(logFile);
            for (int i = 0; i < lines; i++) Log.Info($"line {i} of the log, long enough to fill a block or two quickly");
            Log.UseFile(null);
            return 0;
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: BubbleBay.StoreWriter SAVE-FILE | --log FILE LINES");
            return 2;
        }
        Log.ToStderr = false;
        var store = new FileIntStore(args[0]);
        int round = store.TryGet("coin", out var coin) ? coin : 0;
        var output = Console.Out;
        while (true)
        {
            round++;
            store.Set("coin", round);
            store.Set("slot-" + (round % Slots), round);
            output.WriteLine(round);
            output.Flush();
        }
    }
}
