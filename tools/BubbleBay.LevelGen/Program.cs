/*
 * Hands the arguments and console streams over and returns the exit code.
 */
namespace BubbleBay.LevelGen;

public static class Program
{
    public static int Main(string[] args) => LevelGenCommand.Run(args, Console.Out, Console.Error);
}
