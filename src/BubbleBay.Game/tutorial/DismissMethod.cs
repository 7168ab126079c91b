namespace BubbleBay.Game;

/// <summary>What ends a tutorial step, and so which input it locks while it waits.</summary>
public enum DismissMethod
{
    afterFiveSecond = 0,
    afterClick = 1,
    eitherFiveSecondOrClick = 2,
    swapClick = 11,
    laternToFill = 12,
    buySomething = 13,
}
