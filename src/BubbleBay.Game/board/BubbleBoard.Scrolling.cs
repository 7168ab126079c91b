// The board's slide after a shot.
using System.Collections;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class BubbleBoard
{
    // ---- Scrolling

    /// <summary>
    /// The slide after a shot: the lowest row comes to rest at the bottom limit, or a short field's top at the top
    /// limit, a fixed step per frame after the shot's pops; then the launcher is released.
    /// </summary>
    public IEnumerator UpdateMoving(float d)
    {
        isMoving = true;
        float pitch = R + reduceY;
        float top = GameplayController.TopLimit, bot = GameplayController.BotLimit;
        float target = pitch * lowestBubbleY >= top - bot ? bot + pitch * lowestBubbleY : top;
        float range = _transform.Position.Y - target;
        if (range == 0f)
        {
            Release();
            yield break;
        }
        yield return new WaitForSeconds(movingDelay);
        movingDelay = 0;
        while (true)
        {
            var p = _transform.Position;
            range = p.Y - target;
            if (MathF.Abs(range) > movingspeed)
            {
                _transform.Position = p with { Y = p.Y + (range > 0 ? -movingspeed : movingspeed) };
                yield return null;
                continue;
            }
            _transform.Position = p with { Y = target };
            UpdateBoardedBubbles();
            Release();
            yield break;
        }
    }

    private void Release()
    {
        isMoving = false;
        _gameplayController?.ReleaseShots();
    }
}
