using BubbleBay.Engine;

namespace BubbleBay.StoreWriter;

/// <summary>
/// Opens the store at the given path and writes in a loop until killed: round N sets "coin" to N and "slot-(N mod 40)"
/// to N, then prints N. A printed round is acknowledged: both writes have returned. The first round follows the
/// stored coin, so progress only grows from one run to the next.
/// </summary>
public static class Program
{
    public const int Slots = 40;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: BubbleBay.StoreWriter SAVE-FILE");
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
