/*
 * Update averages the unscaled frame time, and a coroutine begun in Start turns that shared
 * average into text every half second.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>A frame-rate readout for developers: smoothed frame time, shown twice a second.</summary>
public class fpsdisplay1 : Component
{
    public Text? textui;
    public float deltaTime, fps, msec;
    private readonly StringBuilder builder = new();

    protected override void Start() => StartCoroutine(Refresh());

    /// <summary>
    /// Moves a tenth of the way to the newest frame time: from 0.020, a 0.030 frame gives 0.021.
    /// </summary>
    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    private IEnumerator Refresh()
    {
        var wait = new WaitForSecondsRealtime(0.5f);
        while (true)
        {
            yield return wait;
            Show();
        }
    }

    /// <summary>Rebuilds the readout from the smoothed frame time.</summary>
    public void Show()
    {
        // Zero until a frame has been measured; dividing by it would give infinity.
        if (deltaTime <= 0) return;
        fps = 1f / deltaTime;
        msec = deltaTime * 1000f;
        builder.Clear();
        // The indexes put fps first: 0.02 seconds reads "FPS: 50 fps (20.0 ms)".
        builder.Append("FPS: ").AppendFormat(CultureInfo.InvariantCulture, "{1:0.} fps ({0:0.0} ms)", msec, fps);
        if (textui != null) textui.Value = builder.ToString();
    }
}
