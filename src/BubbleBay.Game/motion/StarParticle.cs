using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>A decorative star falling down a canvas; once it has fallen out at the bottom it starts again near the top.</summary>
public class StarParticle : Component
{
    public const float BottomLimit = -800f;

    public RectTransform? rtransform;
    private Rigidbody2D? body;

    protected override void Awake()
    {
        rtransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        body = GetComponent<Rigidbody2D>() ?? AddComponent<Rigidbody2D>();
        ResetStar();
    }

    protected override void Update()
    {
        if (rtransform != null && rtransform.AnchoredPosition.Y < BottomLimit) ResetStar();
    }

    /// <summary>A new size, weight and sideways push, back at the top.</summary>
    public void ResetStar()
    {
        float r = Rand.Value;
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
            body.Mass = (1 - r) * 0.5f;
            body.AddForce(new Vector2(Rand.Range(-80, 80), 0));
        }
        if (rtransform == null) return;
        rtransform.AnchoredPosition = new Vector2(0, Rand.Range(200, 300));
        int w = (int)(r * 50);
        rtransform.SizeDelta = new Vector2(w, w);
    }
}
