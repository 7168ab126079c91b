using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The game scene's shell around the level. For now it starts the level once the scene runs and holds the
/// pause button; the pause, win, lose and rate panels join it later.
/// </summary>
public class GameSceneController : Component
{
    public static GameSceneController? _instance;

    public GameplayController? gameplayController;
    /// <summary>Made interactable when play begins and blocked when the level ends.</summary>
    public Button? PauseButton;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (PauseButton != null) PauseButton.Interactable = false;
        gameplayController?.StartGame();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
