using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds the game scene: camera, play-area fit, walls, the pools and templates, and the board of the
/// current level. Layout and tuning values of the scene live here.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";
    public const int BuildIndex = 3;

    /// <summary>Half the visible height in world units.</summary>
    public const float CameraSize = 5f;
    /// <summary>Distance of the camera in front of the play plane.</summary>
    public const float CameraDepth = -10f;
    /// <summary>Depth of the board object; its bubbles sit half a unit in front of it.</summary>
    public const float BoardDepth = 0f;

    /// <summary>The painted art, shared by every load of the scene so nothing is painted twice.</summary>
    public static ArtBook Art { get; set; } = new();

    public static void Register() => SceneManager.Register(SceneName, BuildIndex, Build);

    public static void Build()
    {
        var camObj = new GameObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, Const.camPosY, CameraDepth);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;

        float w = Const.FitPlayArea(Screen.Width, Screen.Height, CameraSize);
        GameplayController.LeftWall = 0.05f - w;
        GameplayController.RightWall = w - 0.05f;

        var background = new GameObject("Background", camObj.Transform);
        background.Transform.LocalPosition = new Vector3(0, 0, -CameraDepth + 1f);
        var bg = background.AddComponent<SpriteRenderer>();
        bg.Sprite = Art.Get("bg_game");
        bg.SortingLayer = SortingLayers.Background;
        // stretch the backdrop over whatever the camera shows
        bg.Size = new Vector2(2f * camera.HalfWidth, 2f * CameraSize);

        var services = new GameObject("Services");
        var catalogue = services.AddComponent<BubblePrefabManager>();
        var sprites = services.AddComponent<SpriteManager>();
        BubbleTemplates.Install(catalogue, sprites, Art);
        services.AddComponent<Effect>();
        services.AddComponent<AudioClipManager>();
        services.AddComponent<TargetController>();

        var poolObj = new GameObject("Pool");
        poolObj.AddComponent<PoolingManager>();

        var controllerObj = new GameObject("GameplayController");
        var controller = controllerObj.AddComponent<GameplayController>();

        var wheel = new GameObject("Wheel");
        wheel.AddComponent<LockLevelRounded>();

        var boardObj = new GameObject("BubbleBoard");
        boardObj.Transform.Position = new Vector3(0, 0, BoardDepth);
        var board = boardObj.AddComponent<BubbleBoard>();
        board._gameplayController = controller;
        controller._board = board;

        var data = new MapData();
        data.LoadData(GlobalData.Level);
        if (data.type == LevelType.wheel)
        {
            // the wheel turns about the hub, so the board hangs under it with the hub at its origin
            boardObj.Transform.SetParent(wheel.Transform, false);
        }
        board.InitBubbleBoard(data);
        // Until the level controller's opening pan exists, show the field where play happens.
        camObj.Transform.Position = new Vector3(0, Const.camPosY, CameraDepth);
    }
}
