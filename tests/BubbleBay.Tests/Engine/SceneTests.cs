/*
 * Drives scene loading, separate worlds and camera mapping frame by frame through HeadlessHost.
 * Each test builds a host first, because the static SceneManager, GameObject and Camera calls act
 * on the current host's world. Scenes are registered with a name, an index and a builder that
 * creates their objects, and a requested load takes effect only when the host runs a frame. Probe
 * components write their callbacks to a journal, which the tests read to see what ran.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_destroys_its_objects_but_keeps_those_marked_to_survive()
    {
        var host = new HeadlessHost();
        GameObject? kept = null, child = null, dropped = null;
        var journal = new List<string>();
        SceneManager.Register("First", 0, () =>
        {
            kept = new GameObject("kept");
            child = new GameObject("kept child", kept.Transform);
            GameObject.DontDestroyOnLoad(child); // marks its root
            dropped = new GameObject("dropped");
            dropped.AttachComponent(new Probe { Journal = journal });
        });
        SceneManager.Register("Second", 1, () => new GameObject("fresh"));
        host.Load("First");
        host.RunFrame();
        // Asks for the load by index; the switch waits for the next frame, so First is still
        // active on the line below.
        SceneManager.LoadScene(1);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        host.RunFrame();
        // The handle is taken from the active scene itself, so this compares only the name and
        // index.
        Assert.Equal(new Scene("Second", 1, SceneManager.ActiveScene.Handle), SceneManager.ActiveScene);
        Assert.False(kept!.IsDestroyed);
        Assert.False(child!.IsDestroyed);
        Assert.True(dropped!.IsDestroyed);
        Assert.Contains("p.OnDestroy", journal);
        Assert.NotNull(GameObject.Find("fresh"));
    }

    [Fact]
    public void Background_load_reports_progress_and_waits_for_activation()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Loading", 0, () => new GameObject("spinner"));
        SceneManager.Register("Home", 1, () => new GameObject("title"));
        host.Load("Loading");
        var op = SceneManager.LoadSceneAsync("Home");
        op.AllowSceneActivation = false;
        host.RunFrames(10);
        // Without permission to activate, loading stalls at 0.9 however many of the ten frames are
        // left.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        bool completed = false;
        // Subscribed before activation is allowed, since the callback fires during the next frame.
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone && completed);
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("spinner"));
    }

    [Fact]
    public void A_new_host_starts_an_empty_world_and_leaves_the_old_one_as_it_was()
    {
        var first = new HeadlessHost();
        var journal = new List<string>();
        var kept = new GameObject("kept");
        kept.AttachComponent(new Probe { Journal = journal });
        GameObject.DontDestroyOnLoad(kept);
        first.RunFrame();
        int updates = journal.Count(j => j == "p.Update");

        var second = new HeadlessHost();
        Assert.Null(GameObject.Find("kept"));
        second.RunFrames(3);
        Assert.Equal(updates, journal.Count(j => j == "p.Update"));

        // Running the first host makes its world current again, so Find sees the kept object and
        // exactly two more updates are journalled.
        first.RunFrames(2);
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.False(kept.IsDestroyed);
        Assert.Equal(updates + 2, journal.Count(j => j == "p.Update"));
        Assert.DoesNotContain("p.OnDestroy", journal);
    }

    [Fact]
    public void Unknown_scene_names_are_refused()
    {
        new HeadlessHost();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void Camera_maps_the_virtual_screen_to_world_units_and_back()
    {
        new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -10);
        Assert.Same(cam, Camera.Main);
        Assert.Equal(3f, cam.HalfWidth, 4);
        // The full width of 6 units spans 480 pixels, 80 per unit, so x = 480 gives +3, and y = 0
        // lies 400 / 80 = 5 units below the camera's y of 1, at -4.
        var world = cam.ScreenToWorldPoint(new Vector2(480, 0));
        Assert.Equal(new Vector3(3, -4, 0), world);
        Assert.Equal(new Vector2(240, 400), cam.WorldToScreenPoint(new Vector3(0, 1, 0)));
    }
}
