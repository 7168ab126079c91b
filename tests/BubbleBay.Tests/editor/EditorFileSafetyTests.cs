using System.Diagnostics;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Editor;

/// <summary>
/// The editor's files: Save never replaces a level it did not open without asking (undo included), its writes
/// never follow a link, and a folder in a level's way is named with a way on.
/// </summary>
public sealed class EditorFileSafetyTests : IDisposable
{
    private readonly EditorOnHost scene = new();
    private TempDir dir => scene.Dir;
    private HeadlessHost host => scene.Host;
    private LevelEditor editor => scene.Editor;

    public void Dispose() => scene.Dispose();

    private static LevelDraft OneBubble(int x, int kind)
    {
        var d = LevelDraft.New();
        d.Set(x, 1, kind);
        d.Goal = d.NaturalGoal();
        return d;
    }

    private static EditorSession Session => LevelEditor.Session;

    private SavePanel SaveAs(string name)
    {
        // the checks are run again for a board changed behind the editor's back
        editor.Refresh();
        editor.OpenSave();
        var saver = editor.Saver!;
        Assert.True(saver.IsOpen);
        saver.SetName(name);
        saver.Confirm();
        return saver;
    }

    [Fact]
    public void Undoing_an_open_takes_the_name_back_so_Save_asks_before_replacing_that_level()
    {
        Assert.Equal(SaveResult.Saved, LevelLibrary.Save("harbour", OneBubble(6, Const.Normal_Red), false, out _));
        var saved = File.ReadAllText(LevelLibrary.PathOf("harbour"));
        // an unsaved draft, then the saved level opened over it, then undo
        Session.PaintAt(3, 1, Const.Normal_Blue);
        editor.Load(LevelLibrary.List().Single());
        Assert.Equal("harbour", Session.Name);
        Assert.True(Session.Undo());
        Assert.Null(Session.Name);
        Assert.Equal(Const.Normal_Blue, Session.Draft.Get(3, 1));

        var saver = SaveAs("harbour");
        Assert.True(saver.IsOpen);
        Assert.True(saver.ReplaceButton!.GameObject.ActiveSelf);
        Assert.Equal(saved, File.ReadAllText(LevelLibrary.PathOf("harbour")));

        // redo brings the opened level back with its name: saving it again goes over its own file
        saver.Close();
        Assert.True(Session.Redo());
        Assert.Equal("harbour", Session.Name);
        Assert.False(Session.HasUnsavedChanges);
    }

    [Fact]
    public void A_board_saved_under_a_name_keeps_it_through_undo_and_redo_of_its_own_strokes()
    {
        Session.PaintAt(5, 1, Const.Normal_Red);
        Session.PaintAt(6, 1, Const.Normal_Red);
        Assert.False(SaveAs("reef").IsOpen);
        Assert.True(Session.Undo());
        // the stroke before the save belongs to the same level: it keeps its name and counts as a change to it
        Assert.Equal("reef", Session.Name);
        Assert.True(Session.HasUnsavedChanges);
        Assert.False(SaveAs("reef").IsOpen);
        Assert.Equal(0, LevelLibrary.List().Single().Data!.bubbleData.Count(c => c.arrays[0] == 6));
    }

    [Fact]
    public void Links_at_the_editors_temp_paths_are_removed_and_their_targets_kept()
    {
        var target = dir.File("precious.txt");
        File.WriteAllText(target, "keep me");
        Directory.CreateDirectory(LevelLibrary.Folder);
        File.CreateSymbolicLink(LevelLibrary.PathOf("lagoon") + ".tmp", target);
        File.CreateSymbolicLink(LevelLibrary.KeptDraftPath + ".tmp", target);

        Assert.Equal(SaveResult.Saved, LevelLibrary.Save("lagoon", OneBubble(6, Const.Normal_Red), false, out _));
        LevelLibrary.KeepDraft(OneBubble(4, Const.Normal_Green).ToJson());

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.True(LevelLibrary.List().Single().IsValid);
        Assert.Equal(Const.Normal_Green, LevelLibrary.KeptDraft()!.Get(4, 1));
        Assert.Equal(["editor-draft.json", "precious.txt"], dir.Names().Where(n => n != InstanceLock.FileName));
        Assert.Equal(["lagoon.json"], Directory.GetFiles(LevelLibrary.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_in_the_way_of_a_level_is_named_and_another_name_saves()
    {
        Directory.CreateDirectory(Path.Combine(LevelLibrary.Folder, "level 1.json"));
        Session.PaintAt(6, 1, Const.Normal_Red);
        var saver = SaveAs("level 1");
        Assert.True(saver.IsOpen);
        Assert.False(saver.ReplaceButton!.GameObject.ActiveSelf);
        var message = string.Join(' ', saver.MessageText!.Value.Split('\n'));
        Assert.Contains("A folder in the levels folder has that name", message);
        Assert.Contains("Choose another name", message);
        Assert.Equal([], Directory.GetFiles(LevelLibrary.Folder));
        // the name offered next passes the folder by
        Assert.Equal("level 2", LevelLibrary.FreeName());
        saver.SetName("level 2");
        saver.Confirm();
        Assert.False(saver.IsOpen);
        Assert.Equal("level 2", Session.Name);
    }

    /// <summary>
    /// The real executable with no room to write a byte (a file size limit of 0, which fails a write as a full disk
    /// does): the editor's save fails with its message, the run goes on, and no empty temp file is left behind.
    /// </summary>
    [Fact]
    public async Task A_save_that_cannot_write_leaves_no_temp_file_and_the_run_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var script = dir.File("save.jsonl");
        File.WriteAllText(script, "{\"press\": \"BrushRed\"}\n{\"paint\": [5, 1]}\n{\"paint\": [7, 1]}\n{\"press\": \"EditorSaveButton\"}\n{\"press\": \"SaveConfirmButton\"}\n{\"wait\": 0.5}\n");
        var game = GameProcess.Game;
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // the runtime's double-mapped code memory is a file too: without it the runtime starts under the limit
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("trap '' XFSZ; ulimit -f 0; exec \"$0\" \"$@\"");
        foreach (var a in new[] { GameProcess.DotnetHost, game, "--headless", "--data-dir", data, "--scene", LevelEditor.SceneName, "--script", script, "--trace", "-" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await child.WaitForExitAsync(limit.Token);
        Assert.True(child.ExitCode == 0, await errors);
        Assert.Contains("\"e\":\"save\",\"name\":\"level 1\",\"result\":\"Failed\"", await output);
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(Path.Combine(data, LevelLibrary.FolderName)));
    }
}
