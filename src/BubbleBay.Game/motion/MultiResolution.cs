using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Stretches its object sideways on screens wider than the 480 by 800 design.</summary>
public class MultiResolution : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal float BASE_WIDTH = 480;
        internal float BASE_HEIGHT = 800;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref float BASE_WIDTH => ref S.BASE_WIDTH;
    public static ref float BASE_HEIGHT => ref S.BASE_HEIGHT;

    public Transform? m_tranform;
    public float baseRatio, percentScale;

    protected override void Start()
    {
        m_tranform = Transform;
        setScale(Screen.Width, Screen.Height);
    }

    /// <summary>Multiplies the width by how much wider the screen is than the design aspect.</summary>
    public void setScale(float screenWidth, float screenHeight)
    {
        baseRatio = BASE_WIDTH / BASE_HEIGHT * screenHeight;
        percentScale = screenWidth / baseRatio;
        var t = m_tranform ?? Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X * percentScale, s.Y, s.Z);
    }
}
