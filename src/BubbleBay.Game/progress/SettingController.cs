/*
 * Passes the rate panel's button presses to the current GameSceneController, or does nothing
 * without one.
 */
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The rate panel's two buttons.</summary>
public class SettingController : Component
{
    public void RateIt() => GameSceneController._instance?.ShowRate();
    public void CloseRate() => GameSceneController._instance?.HideRateMenu();
}
