using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Lets an animation recolour a world text: the animation moves <see cref="color"/>, its event calls <see cref="DoUpdate"/>.</summary>
public class MeshAnimationAdapter : Component
{
    public Color32 color = Color32.White;
    public TextMesh? textMesh;

    protected override void Awake()
    {
        textMesh = GetComponent<TextMesh>();
        if (textMesh != null) color = textMesh.Color;
    }

    public void DoUpdate()
    {
        if (textMesh != null && textMesh.Color != color) textMesh.Color = color;
    }
}
