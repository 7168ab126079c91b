using System.Diagnostics;
using Raylib_cs;

namespace BubbleBay.Floor;

/// <summary>
/// A bare 540x900 raylib window at 60 frames a second, the floor the game's start-up, memory and CPU are measured
/// against. "circle" clears and draws a circle; "texture" draws one full-screen texture straight to the back
/// buffer, the least a game with a painted backdrop can do. It logs when its first picture is on screen, timed
/// from process start as the game times its own, and runs until it is closed or killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool texture = args.Length > 0 && args[0] == "texture";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 900, "Floor");
        Raylib.SetTargetFPS(60);
        Texture2D backdrop = default;
        if (texture)
        {
            var image = Raylib.GenImageGradientLinear(540, 900, 0, new Color(40, 150, 220, 255), new Color(250, 220, 150, 255));
            backdrop = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        bool first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 110, 170, 255));
            if (texture) Raylib.DrawTexture(backdrop, 0, 0, Color.White);
            else Raylib.DrawCircle(270, 450, 60, new Color(240, 80, 90, 255));
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.Error.WriteLine($"First frame {since.TotalMilliseconds:F0} ms after launch.");
            }
        }
        if (texture) Raylib.UnloadTexture(backdrop);
        Raylib.CloseWindow();
        return 0;
    }
}
