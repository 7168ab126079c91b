/*
 * Builds the seal at the launcher as a skeleton rig whose animations are written out as timed
 * keys. Build adds one bone for each part of the mascot's rest pose, registers five animations
 * under the Const state names, and starts the idle one. Rest supplies the resting offsets that the
 * movement keys are measured from. The returned rig holds all five animations, so the caller can
 * switch between them by state name.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The seal beside the launcher: a rig of the painted mascot parts with its five states.</summary>
public static class LauncherCharacter
{
    /// <summary>Draw size of the seal against the bubbles.</summary>
    public const float Scale = 0.8f;

    public static SkeletonRig Build(Transform parent, Vector3 position, ArtBook art)
    {
        var obj = new GameObject("LauncherCharacter", parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        var rig = obj.AddComponent<SkeletonRig>();
        int order = 0;
        // The rest pose's order is also the drawing order: each part gets the next number within
        // the Foreground layer, so reordering that list changes which parts overlap.
        foreach (var (slot, sprite, offset) in MascotRig.RestPose)
            rig.AddBone(slot, null, art.Get(sprite), offset, order++, SortingLayers.Foreground);

        // Swapped pictures need a key to change back. The sad animation sets the sad mouth and
        // shut eyes and has no key that undoes them; the idle animation's keys at 0 s set the
        // happy mouth and open eyes again.
        Sprite happy = art.Get(MascotRig.MouthHappy), sad = art.Get(MascotRig.MouthSad);
        Sprite open = art.Get(MascotRig.EyeOpen), shut = art.Get(MascotRig.EyeClosed);
        // Move keys hold full positions, not steps, so each is written as the rest offset plus or
        // minus a distance and the last key returns to rest.
        var head = Rest("head");
        var armL = Rest("arm_left");
        var armR = Rest("arm_right");
        var body = Rest("body");

        // idle: a slow breath and a blink
        rig.AddAnimationData(new SkeletonAnimation(Const.Momy_State_DungYen, 2f)
            .Scale("body", 0f, Vector2.One).Scale("body", 1f, new Vector2(1.03f, 0.97f), Ease.InOutSine).Scale("body", 2f, Vector2.One, Ease.InOutSine)
            .Move("head", 0f, head).Move("head", 1f, head - new Vector2(0, 0.03f), Ease.InOutSine).Move("head", 2f, head, Ease.InOutSine)
            .Angle("arm_left", 0f, 0f).Angle("arm_right", 0f, 0f)
            .Swap("mouth", 0f, happy)
            .Swap("eye_left", 0f, open).Swap("eye_left", 1.7f, shut).Swap("eye_left", 1.85f, open)
            .Swap("eye_right", 0f, open).Swap("eye_right", 1.7f, shut).Swap("eye_right", 1.85f, open));
        // looks up toward the field
        rig.AddAnimationData(new SkeletonAnimation(Const.Momy_State_Ngangdau, 0.6f)
            .Angle("head", 0f, 0f).Angle("head", 0.3f, 12f, Ease.OutSine).Angle("head", 0.6f, 0f, Ease.InOutSine));
        // throws the next bubble into the launcher with its near flipper
        rig.AddAnimationData(new SkeletonAnimation(Const.Momy_State_NemBong, 0.5f)
            .Angle("arm_left", 0f, 0f).Angle("arm_left", 0.15f, -40f, Ease.OutSine).Angle("arm_left", 0.3f, 70f, Ease.OutBack).Angle("arm_left", 0.5f, 0f, Ease.InOutSine)
            .Angle("head", 0f, 0f).Angle("head", 0.3f, 8f).Angle("head", 0.5f, 0f));
        // happy: a hop with both flippers up
        rig.AddAnimationData(new SkeletonAnimation(Const.Momy_State_Vui, 0.8f)
            .Swap("mouth", 0f, happy)
            .Move("body", 0f, body).Move("body", 0.3f, body + new Vector2(0, 0.25f), Ease.OutSine).Move("body", 0.6f, body, Ease.InSine)
            .Move("head", 0f, head).Move("head", 0.3f, head + new Vector2(0, 0.25f), Ease.OutSine).Move("head", 0.6f, head, Ease.InSine)
            .Angle("arm_left", 0f, 0f).Angle("arm_left", 0.3f, 120f).Angle("arm_left", 0.8f, 0f)
            .Angle("arm_right", 0f, 0f).Angle("arm_right", 0.3f, -120f).Angle("arm_right", 0.8f, 0f));
        // sad: head down, eyes shut
        rig.AddAnimationData(new SkeletonAnimation(Const.Momy_State_Buon, 1.2f)
            .Swap("mouth", 0f, sad).Swap("eye_left", 0f, shut).Swap("eye_right", 0f, shut)
            .Move("head", 0f, head).Move("head", 0.6f, head - new Vector2(0, 0.1f), Ease.OutSine).Move("head", 1.2f, head, Ease.InOutSine)
            .Angle("arm_left", 0f, 0f).Angle("arm_left", 0.6f, -15f).Angle("arm_left", 1.2f, 0f)
            .Angle("arm_right", 0f, 0f).Angle("arm_right", 0.6f, 15f).Angle("arm_right", 1.2f, 0f));
        // Idle must be registered before it is started by name. Its body and head keys at 0 s and
        // 2 s are equal, so the loop repeats without a jump.
        rig.SetAnimation(0, Const.Momy_State_DungYen, true);
        return rig;
    }

    /// <summary>
    /// Finds a part's resting offset by a linear search of the rest pose. An unknown name throws,
    /// so a part renamed there stops the build at once instead of animating from a wrong place.
    /// </summary>
    private static Vector2 Rest(string slot)
    {
        foreach (var (s, _, offset) in MascotRig.RestPose)
            if (s == slot) return offset;
        throw new ArgumentException($"the mascot has no part '{slot}'", nameof(slot));
    }
}
