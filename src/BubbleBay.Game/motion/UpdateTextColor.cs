using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Gives a text its colour from 0-255 channel values set on the object.</summary>
public class UpdateTextColor : Component
{
    public Text? txt;
    public float r, g, b;

    protected override void Start()
    {
        if (txt != null) txt.Color = new Color32(Channel(r), Channel(g), Channel(b));
    }

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
