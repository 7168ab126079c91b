using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>The game's own launcher seal, built by the game scene's rig builder, playing each of its animations in turn.</summary>
public sealed class GalleryMascot : Component
{
    /// <summary>Seconds each animation loops before the next one starts.</summary>
    public const float ShowTime = 2.5f;
    /// <summary>Drawn larger than in play so the parts' motion is easy to follow.</summary>
    public const float DrawScale = 1.15f;

    private static readonly (string State, string Label)[] Animations =
    [
        (Const.Momy_State_DungYen, "idle"),
        (Const.Momy_State_Ngangdau, "looks up"),
        (Const.Momy_State_NemBong, "throws"),
        (Const.Momy_State_Vui, "happy"),
        (Const.Momy_State_Buon, "sad"),
    ];

    private SkeletonRig? rig;
    private int shown = -1;
    private float elapsed;

    /// <summary>What the seal is playing, for the caption under it.</summary>
    public string Label => shown >= 0 ? "mascot: " + Animations[shown].Label : "";

    /// <summary>Builds the rig with its feet on a world point.</summary>
    public static GalleryMascot Create(ArtBook art, Vector3 feet)
    {
        var root = new GameObject("GalleryMascot");
        var mascot = root.AddComponent<GalleryMascot>();
        mascot.rig = LauncherCharacter.Build(root.Transform, feet, art);
        mascot.rig.Transform.LocalScale = new Vector3(DrawScale, DrawScale, 1f);
        mascot.Next();
        return mascot;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= ShowTime) Next();
    }

    private void Next()
    {
        elapsed = 0f;
        shown = (shown + 1) % Animations.Length;
        rig?.SetAnimation(0, Animations[shown].State, true);
    }
}
