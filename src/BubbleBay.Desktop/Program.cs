namespace BubbleBay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Bubble Bay: the window is not built yet.");
        return 1;
    }
}
