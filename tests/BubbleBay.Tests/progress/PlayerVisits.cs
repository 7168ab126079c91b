using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>Forgets what an earlier run left behind (a queued play dialog, the map's last visit): the game's own reset.</summary>
internal static class PlayerVisits
{
    public static void Forget()
    {
        GameStatics.Reset();
    }
}
