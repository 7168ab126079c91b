using System.Collections;
using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The win panel: level, score, the stars of the win one by one and the coin bonus counted up.</summary>
public class WinMenuController : Component
{
    public Text? txtLevel;
    public Text? txtScore;
    public Text? coinNumber;
    /// <summary>The three stars; they start at zero scale and grow as they are shown.</summary>
    public GameObject?[] StarDisplay = new GameObject?[3];
    /// <summary>A burst made at each star as it appears.</summary>
    public Prefab? starEff;
    /// <summary>The coin count shown while counting up.</summary>
    public int displayedCoins;

    public void ShowWinMenu(int star, int bonusCoin)
    {
        // the win's coins are already in the balance; the label starts from the balance before them
        displayedCoins = Math.Max(0, ProgressStore.Coins - bonusCoin);
        if (coinNumber != null) coinNumber.Value = Number(displayedCoins);
        if (txtScore != null) txtScore.Value = "Score: " + Number(GameManager.CurrentScore);
        if (txtLevel != null) txtLevel.Value = CustomLevel.IsActive ? NameDisplay.Shown(CustomLevel.Title, txtLevel.FontSize, txtLevel.RectTransform.SizeDelta.X) : "Level: " + Number(GlobalData.Level);
        foreach (var s in StarDisplay)
        {
            if (s == null) continue;
            s.SetActive(false);
            s.Transform.LocalScale = Vector3.Zero;
        }
        GameTrace.Event("panel").Field("name", "Win").End();
        PanelSlide.SlideIn(GameObject, () =>
        {
            StartCoroutine(ShowStar(star));
            StartCoroutine(ShowBonusCoin(bonusCoin));
        });
    }

    public IEnumerator ShowStar(int star)
    {
        for (int i = 0; i < star && i < StarDisplay.Length; i++)
        {
            var s = StarDisplay[i];
            if (s != null)
            {
                s.SetActive(true);
                s.Transform.ScaleTo(Vector3.One, 0.5f);
                if (starEff != null)
                {
                    var eff = starEff.Create();
                    eff.Transform.SetParent(s.Transform.Parent, false);
                    eff.Transform.Position = s.Transform.Position;
                }
            }
            AudioClipManager.instance?.StarWin(i);
            yield return new WaitForSeconds(0.2f);
        }
    }

    /// <summary>The label counts up to the stored balance, which took the bonus with the win, one coin a frame.</summary>
    public IEnumerator ShowBonusCoin(int bonusCoin)
    {
        int target = ProgressStore.Coins;
        while (displayedCoins < target)
        {
            displayedCoins++;
            if (coinNumber != null) coinNumber.Value = Number(displayedCoins);
            yield return null;
        }
    }

    public void Next() => GameSceneController._instance?.DoAction(0);
    public void Restart() => GameSceneController._instance?.DoAction(1);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
