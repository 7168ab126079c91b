/*
 * Shows and hides the pause panel with scale and fade tweens, and hands its button presses to the
 * game scene controller. Showing activates the objects first and then grows the buttons; hiding
 * shrinks them first and deactivates the objects last, in Hide. Each direction kills the other's
 * unfinished tweens before starting its own, so they can interrupt each other.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The pause panel. Its buttons grow in one after another and shrink away together; the tweens run on real time
/// because the game's time stands still while it shows.
/// </summary>
public class PauseController : Component
{
    public GameObject? bg;
    public Text? title;
    public GameObject? btnResume, btnReplay, btnMap, btnSound, btnMusic;
    /// <summary>Duration of every tween of the panel.</summary>
    public float movetime = 0.4f;

    private IEnumerable<GameObject> Buttons()
    {
        foreach (var b in new[] { btnReplay, btnMap, btnResume, btnMusic, btnSound })
            if (b != null) yield return b;
    }

    public void ShowPausePopup()
    {
        foreach (var b in Buttons())
        {
            // A shrink still running would fight the new growth, and the sound button's would end
            // in Hide.
            Tweens.Kill(b.Transform);
            b.Transform.LocalScale = Vector3.Zero;
        }
        bg?.SetActive(true);
        GameObject.SetActive(true);
        CanvasGroup.SetLeaving(GameObject, false);
        Grow(btnMusic, 0f);
        Grow(btnSound, 0f);
        Grow(btnReplay, 0.2f);
        Grow(btnMap, 0.2f);
        // With movetime at 0.4, this last button starts at 0.4 s and reaches full size at 0.8 s.
        Grow(btnResume, 0.4f);
        if (title != null)
        {
            Tweens.Kill(title);
            title.FadeTo(1f, movetime).SetUpdate(true);
        }
        GameTrace.Event("panel").Field("name", "Pause").End();
    }

    public void HidePausePopup()
    {
        CanvasGroup.SetLeaving(GameObject, true);
        if (title != null)
        {
            Tweens.Kill(title);
            title.FadeTo(0f, movetime).SetUpdate(true);
        }
        foreach (var b in Buttons())
        {
            Tweens.Kill(b.Transform);
            var tween = b.Transform.ScaleTo(Vector3.Zero, movetime).SetEase(Ease.InBack).SetUpdate(true);
            // One button carries the callback so that Hide runs once; the shrinks share a start
            // and duration, so they end together.
            if (b == btnSound) tween.OnComplete(Hide);
        }
        // Without that button no tween would call Hide, so the panel closes at once.
        if (btnSound == null) Hide();
    }

    private void Hide()
    {
        bg?.SetActive(false);
        GameObject.SetActive(false);
    }

    private void Grow(GameObject? button, float delay)
    {
        if (button == null) return;
        button.Transform.ScaleTo(Vector3.One, movetime).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }

    public void Resume() => GameSceneController._instance?.ResumeButtonAction();
    public void Restart() => GameSceneController._instance?.RestartLevel();
    public void Map() => GameSceneController._instance?.GoToHomeScene();
}
