using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Pool record of a picture or effect animation: which id it shows and whether it is handed out.</summary>
public class MSprite : Component
{
    public int id = -1;
    public bool isInUsed;
}
