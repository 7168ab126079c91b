using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// Whether the window's back buffer still holds the last frame after a swap, so that a frame need only copy the
/// pixels it changed. Nothing promises it (a driver may hand back an older buffer or garbage), so it is looked at:
/// after a frame that was copied whole, the next frame first reads the back buffer back and compares it with the
/// render texture it was copied from. A passing look lets frames copy only their changes. The first look comes
/// right after the loading picture, which a buffer swapped back and forth would still show: if it fails, every
/// frame is copied whole for the run. A later failing look (a resize) copies whole until one passes again, and a
/// few of them end it too. After <see cref="Looks"/> passes it stops looking, as a read-back stalls a hardware
/// pipeline.
/// </summary>
public sealed unsafe class BackBufferCheck
{
    /// <summary>Passing looks after which the back buffer is trusted without looking again.</summary>
    public const int Looks = 4;

    /// <summary>Frames copied whole after the window changed size before the back buffer is looked at again.</summary>
    public const int SettleFrames = 3;

    /// <summary>Failing looks, after the first passed, that end copying only changes for the run.</summary>
    public const int Failures = 5;

    private int passed, settling, failed;
    private bool proven, lost, pending;

    /// <summary>True once a look has passed and none has failed: a frame may copy only what changed.</summary>
    public bool Kept => passed > 0 && !lost;

    /// <summary>Asks for a look at the next frame, after one that was copied whole.</summary>
    public void CopiedWhole()
    {
        if (settling > 0) settling--;
        else if (!lost && passed < Looks) pending = true;
    }

    /// <summary>
    /// The window changed size: its buffers are made anew, maybe a swap or two later, so frames are copied whole
    /// until a look after they settle passes again.
    /// </summary>
    public void Resized()
    {
        passed = 0;
        pending = false;
        settling = SettleFrames;
    }

    /// <summary>
    /// At the start of a frame (default framebuffer bound, nothing drawn yet): when a look is due, compares the
    /// back buffer inside the letterbox with the render texture, texel for pixel.
    /// </summary>
    public void Look(Texture2D target, Letterbox box)
    {
        if (!pending) return;
        pending = false;
        if (box.Width != target.Width || box.Height != target.Height) return;
        byte* screen = Rlgl.ReadScreenPixels(box.WindowWidth, box.WindowHeight);
        var image = Raylib.LoadImageFromTexture(target);
        bool same;
        try
        {
            same = screen != null && image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8
                && Same(screen, box, (byte*)image.Data, target.Width, target.Height);
        }
        finally
        {
            if (screen != null) Raylib.MemFree(screen);
            Raylib.UnloadImage(image);
        }
        Record(same);
        if (lost) Log.Info("The window's back buffer does not keep its frame: every frame is copied whole.");
        else if (passed == 1 && failed == 0) Log.Info("The window's back buffer keeps its frame: frames copy only what changed.");
    }

    /// <summary>What a look found: whether the back buffer held the frame copied into it before the swap.</summary>
    internal void Record(bool same)
    {
        pending = false;
        if (same)
        {
            passed++;
            proven = true;
        }
        else Failed();
    }

    /// <summary>Whether the next frame looks at the back buffer.</summary>
    internal bool LookDue => pending;

    // the first look decides (the loading picture is still there where buffers are swapped back and forth); a later
    // miss (a resize the window made before the game saw it) copies whole until a look passes again, unless they
    // keep coming
    private void Failed()
    {
        passed = 0;
        if (!proven || ++failed >= Failures) lost = true;
    }

    // the screen is read top row first; the texture comes bottom row first (its copy into the window flips it)
    private static bool Same(byte* screen, Letterbox box, byte* texels, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            byte* s = screen + ((long)(box.Y + y) * box.WindowWidth + box.X) * 4;
            byte* t = texels + (long)(height - 1 - y) * width * 4;
            for (int x = 0; x < width * 4; x += 4)
                if (s[x] != t[x] || s[x + 1] != t[x + 1] || s[x + 2] != t[x + 2]) return false;
        }
        return true;
    }
}
