using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Loose sprites of the game scene; the board uses the cracked walnut.</summary>
public class SpriteManager : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal SpriteManager? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref SpriteManager? _instance => ref S._instance;

    public Sprite? walnutBreak;
    public Sprite?[] BubbleSprites = new Sprite?[5];
    public Sprite? TransparentBubble;
    public Sprite?[] LeafActiveSprites = [];
    public Sprite?[] helps = [];
    public Sprite?[] descs = [];

    protected override void OnEnable() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The colour sprite of index 0 to 4; the second value is ignored.</summary>
    public static Sprite? GetSprite(int id, int unused) => _instance?.GetSpriteWithID(id, unused);

    public Sprite? GetSpriteWithID(int id, int unused) => id >= 0 && id < BubbleSprites.Length ? BubbleSprites[id] : null;
}
