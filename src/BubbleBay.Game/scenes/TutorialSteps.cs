namespace BubbleBay.Game;

/// <summary>
/// The tutorial table: which level teaches what, at which moment, and where its arrows point. Early levels
/// teach aiming, swapping and super aim; each special piece is introduced on the first level it appears in,
/// and each booster on the level its free gift comes with. Arrows pinned to a cell ("cell X,Y") follow that
/// bubble wherever the field has moved; the table point is where they go when the cell is empty.
/// </summary>
public static class TutorialSteps
{
    private const int ReadyGo = (int)TutorialAppear.afterReadyGo;
    private const int FirstThrow = (int)TutorialAppear.afterFirstThrow;
    private const int Click = (int)DismissMethod.afterClick;
    private const int ClickOrTime = (int)DismissMethod.eitherFiveSecondOrClick;
    private const int Swap = (int)DismissMethod.swapClick;

    public static List<TutorialItem> Build() =>
    [
        // aiming: the first touch of the level both dismisses the step and starts the aim
        Step(1, ReadyGo, Click, "", TutorialWording.Aim,
            new TutorialArrowItem(Direction.up, 0f, -2.95f)),
        Step(1, FirstThrow, Click, "PrecisionReticle", TutorialWording.SuperAim,
            new TutorialArrowItem(Direction.down, -2.58f, -4.6f))
            with { textInStock = TutorialWording.SuperAim, textOutOfStock = TutorialWording.SuperAimFromShop },
        // swapping: aiming stays locked until the player swaps once
        Step(2, ReadyGo, Swap, "", TutorialWording.Swap,
            new TutorialArrowItem(Direction.down, -1.05f, -4.35f)),
        Step(3, ReadyGo, ClickOrTime, "", "Pop top-row bubbles to plant\nflowers: fill the counter to win!",
            new TutorialArrowItem(Direction.up, 0f, 1.6f, "cell 6,1")),
        Step(4, ReadyGo, ClickOrTime, "", "Crabs are stuck! Drop the bubbles\nholding them to set them free.",
            new TutorialArrowItem(Direction.up, 0f, 0.9f, "cell 5,3")),
        Step(5, ReadyGo, ClickOrTime, "", "Frozen bubbles thaw when\nbubbles pop next to them.",
            new TutorialArrowItem(Direction.up, -0.9f, 0.9f, "cell 4,3")),
        Step(6, ReadyGo, ClickOrTime, "", "Clear the ring round the octopus\nto set it free!",
            new TutorialArrowItem(Direction.up, 0f, 0.2f, "cell 6,5")),
        Step(7, ReadyGo, ClickOrTime, "", "Walnuts take two hits:\nthe first one cracks the shell.",
            new TutorialArrowItem(Direction.up, -1.4f, 1.4f, "cell 3,2")),
        Step(8, ReadyGo, ClickOrTime, "", "Metal never pops. Land by a plus\nfor +3 shots, dodge the minus!",
            new TutorialArrowItem(Direction.up, -1.4f, 1.4f, "cell 3,2"),
            new TutorialArrowItem(Direction.up, 0f, 1.4f, "cell 6,2"),
            new TutorialArrowItem(Direction.up, 0f, -0.2f, "cell 6,5")),
        Step(9, ReadyGo, ClickOrTime, "", "Pop a thunder bubble to clear\nits whole row at once!",
            new TutorialArrowItem(Direction.up, 0f, 0.9f, "cell 6,3")),
        // the boosters, on the levels that give their first free item
        // (the free item is only promised when this visit gave it; a return visit says what the button does now)
        Step(BoosterManager.RainbowFromLevel, ReadyGo, Click, "RainbowBubble", "Rainbow Bubbles match any colour.\nHere is one on us!",
            new TutorialArrowItem(Direction.down, -2.58f, -4f))
            with { textInStock = "Rainbow Bubbles match any colour.\nClick it to use one!", textOutOfStock = "Rainbow Bubbles match any colour.\nClick it to get one in the shop!" },
        Step(BoosterManager.DragonEggFromLevel, ReadyGo, Click, "DragonBubble", "The Dragon Egg burns right through.\nTry your free one!",
            new TutorialArrowItem(Direction.down, -2.58f, -4.6f))
            with { textInStock = "The Dragon Egg burns right through.\nClick it to use one!", textOutOfStock = "The Dragon Egg burns right through.\nClick it to get one in the shop!" },
    ];

    private static TutorialItem Step(int level, int appear, int dismiss, string sui, string text, params TutorialArrowItem[] arrows)
    {
        int world = (level - 1) / 10 + 1;
        int inWorld = (level - 1) % 10 + 1;
        return new TutorialItem(world, inWorld, appear, dismiss, 0f, 0f, true, false, false, false, false, false,
            sui, text, "", [.. arrows]);
    }
}
