using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Bubble kinds, booster marks, pooled animation ids and the board's metric and timing constants.</summary>
public static class Const
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal float BUBBLE_RADIUS = 0.43f;
        internal float BUBBLE_COLLIDE_RADIUS = 0.32f;
        internal float BUBBLE_SCALE = 1.0f;
        internal float WAITING_SCALE = 1.0f;
        internal string TargetText = "";
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    // Bubble kinds: colours, the same colours frozen in ice, and the special pieces.
    public const int Normal_Yellow = 1;
    public const int Normal_Red = 2;
    public const int Normal_Green = 3;
    public const int Normal_Purple = 4;
    public const int Normal_Blue = 5;
    public const int Ice_Yellow = 6;
    public const int Ice_Red = 7;
    public const int Ice_Green = 8;
    public const int Ice_Purple = 9;
    public const int Ice_Blue = 10;
    public const int frog = 15;
    public const int Metal = 16;
    public const int walnut = 17;
    public const int plus = 20;
    public const int minus = 21;
    public const int ghost = 50;
    public const int wheel = 50;
    public const int thunder = 99;

    // Booster marks a launcher bubble can carry in its effectID.
    public const int Rainbow = 1;
    public const int Fireball = 2;

    // Indices into the bubble factory's animation list; a colour burst is picked by kind mod 5.
    public const int Anim_Bubble_Explosion_Y = 0;
    public const int Anim_Bubble_Explosion_R = 1;
    public const int Anim_Bubble_Explosion_G = 2;
    public const int Anim_Bubble_Explosion_P = 3;
    public const int Anim_Bubble_Explosion_B = 4;
    public const int Anim_Ice_Break = 5;
    public const int Anim_Blue_trail = 6;
    public const int Anim_Flower = 7;
    public const int Anim_Target_particle = 8;
    public const int Anim_Rainbow_Explosion = 9;
    public const int Anim_Bubble_Fire_Explosion = 10;
    public const int Anim_FireBubble_Explosion = 11;
    public const int Anim_Pre_Bird_fly = 12;
    public const int Anim_Other_Explosion = 13;
    public const int Anim_Cononut_Explosion = 14;
    public const int Anim_Coin = 15;

    // Play-area metrics in world units; the four below are refitted to the screen by FitPlayArea.
    public static ref float BUBBLE_RADIUS => ref S.BUBBLE_RADIUS;
    public static ref float BUBBLE_COLLIDE_RADIUS => ref S.BUBBLE_COLLIDE_RADIUS;
    public static ref float BUBBLE_SCALE => ref S.BUBBLE_SCALE;
    public static ref float WAITING_SCALE => ref S.WAITING_SCALE;

    public static readonly float camPosY = -1.5f;
    public static readonly Vector3 back = new(-5f, -1.5f, 0f);
    public static readonly Vector3 Remain_text = new(0.025f, 0.025f, 0.025f);
    public static readonly Vector3 Remain_text_scale = new(0.04f, 0.04f, 0.04f);
    public static ref string TargetText => ref S.TargetText;

    // Mascot animation names.
    public const string Momy_State_DungYen = "state1";
    public const string Momy_State_Ngangdau = "state2";
    public const string Momy_State_NemBong = "state3";
    public const string Momy_State_Vui = "state4";
    public const string Momy_State_Buon = "state5";

    public const int Max_Touch_To_Explosion = 2;
    public const int Max_Score_Counter = 10;

    // Seconds.
    public const float Bubble_Explosion_Time = 1.0f;
    public const float Ice_Break_Time = 0.5f;
    public const float cloud_Break_Time = 0.5f;
    public const float Bottle_Appear_Time = 0.65f;
    public const float popup_moving_time = 0.3f;
    public const float Blue_trail_moving = 0.6f;
    public const float delay_to_complete_trail = 0.8f;
    public const float delay_to_next_water_trail = 0.1f;
    public const float delay_to_next_normal_explosion = 0.08f;
    public const float delay_to_rainbow_explosion = 0.5f;
    public const float delay_to_fireball_explosion = 2.0f;
    public const float delay_to_explosion_by_fireball = 2.0f;

    public static bool isNormal(int ID) => ID >= Normal_Yellow && ID <= Normal_Blue;

    public static bool isIceBubble(int ID) => ID >= Ice_Yellow && ID <= Ice_Blue;

    public static bool CanRemovable(int id) =>
        (id >= Normal_Yellow && id <= Ice_Blue) || id == walnut || id == plus || id == minus || id == thunder;

    /// <summary>
    /// Fits the bubble size to the visible width so that eleven and a half cells fill it, and returns W,
    /// the half-width of the visible area in world units (the side walls stand 0.05 inside it).
    /// </summary>
    public static float FitPlayArea(float screenWidth, float screenHeight, float orthographicHalfHeight)
    {
        // A zero-sized or broken screen would turn every metric into NaN or infinity; refuse it and keep the old ones.
        if (!(screenWidth > 0f) || !float.IsFinite(screenWidth))
            throw new ArgumentOutOfRangeException(nameof(screenWidth), screenWidth, "screen width must be a positive number of pixels");
        if (!(screenHeight > 0f) || !float.IsFinite(screenHeight))
            throw new ArgumentOutOfRangeException(nameof(screenHeight), screenHeight, "screen height must be a positive number of pixels");
        if (!(orthographicHalfHeight > 0f) || !float.IsFinite(orthographicHalfHeight))
            throw new ArgumentOutOfRangeException(nameof(orthographicHalfHeight), orthographicHalfHeight, "camera half-height must be positive");

        float w = screenWidth / screenHeight * orthographicHalfHeight;
        BUBBLE_RADIUS = 2f * w / 11.5f;
        BUBBLE_SCALE = BUBBLE_RADIUS / 1.07f;
        WAITING_SCALE = BUBBLE_SCALE - 0.05f;
        BUBBLE_COLLIDE_RADIUS = BUBBLE_RADIUS - 0.14f;
        return w;
    }
}
