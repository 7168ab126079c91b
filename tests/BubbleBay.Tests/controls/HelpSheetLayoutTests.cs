using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;

namespace BubbleBay.Tests.controls;

/// <summary>The help sheet lives across scenes, so it must fit whichever screen it opens over.</summary>
public sealed class HelpSheetLayoutTests
{
    [Fact]
    public void The_sheet_shades_the_whole_screen_and_centres_its_board_on_the_narrow_and_the_wide_screen()
    {
        var host = new HeadlessHost();
        GameScenes.Register();
        try
        {
            // made on the title screen, at the portrait width
            host.Load(HomeScene.SceneName);
            host.RunFrames(2);
            AssertFits(host, Screen.ReferenceWidth);

            // the versus screen is wider
            VersusSetup.Next = new VersusSetup(VersusOpponent.TwoPlayers, 1, 7);
            host.Load(VersusController.SceneName);
            host.RunFrames(2);
            Assert.True(Screen.Width > Screen.ReferenceWidth);
            AssertFits(host, Screen.Width);

            // and back to the title after the match
            host.Load(HomeScene.SceneName);
            host.RunFrames(2);
            AssertFits(host, Screen.ReferenceWidth);
        }
        finally
        {
            host.Load(HomeScene.SceneName);
        }
    }

    private static void AssertFits(HeadlessHost host, int width)
    {
        Assert.Equal(width, Screen.Width);
        host.Input.KeyPress(Key.F1);
        host.RunFrames(2);
        var sheet = HelpSheet.Instance!;
        Assert.True(sheet.IsOpen);
        var shade = sheet.Root!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new ScreenRect(0, 0, width, Screen.Height), shade);
        var board = sheet.Root.Transform.Find("Board")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(width / 2f, board.Center.X, 2);
        Assert.True(board.X >= 0 && board.XMax <= width, $"the board {board} runs off a screen {width} wide");
        host.Input.KeyPress(Key.F1);
        host.RunFrames(2);
        Assert.False(sheet.IsOpen);
    }
}
