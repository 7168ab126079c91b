namespace BubbleBay.Engine;

/// <summary>Fills the frame's input: the desktop window, or scripted input in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of each frame; edges of the previous frame are already cleared.</summary>
    void Poll(InputFrame frame);
}
