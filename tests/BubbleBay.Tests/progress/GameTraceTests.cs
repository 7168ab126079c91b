/*
 * Pins the text that GameTrace writes and its two outlets, a stream given to Attach and a callback
 * given to Listen. Events take their frame and time from the running host, so the host is created
 * first, and the trace is detached before the buffer is read.
 */
using System.Text;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.progress;

public class GameTraceTests
{
    [Fact]
    public void Events_are_one_json_object_a_line_with_frame_time_and_name_first()
    {
        var host = new HeadlessHost();
        // Three frames at 60 a second give the "f":3 and "t":0.05 expected below.
        host.RunFrames(3);
        var buffer = new MemoryStream();
        var names = new List<string>();
        GameTrace.Attach(buffer);
        using (GameTrace.Listen(names.Add))
        {
            GameTrace.Event("land").Field("x", 3).Field("y", 1).Field("kind", 2).End();
            GameTrace.Event("level").Pair("origin", -2.5f, 4.125f).Array("stars", [100, 200, 300]).End();
        }
        GameTrace.Detach();
        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            """{"f":3,"t":0.05,"e":"land","x":3,"y":1,"kind":2}""",
            """{"f":3,"t":0.05,"e":"level","origin":[-2.5,4.125],"stars":[100,200,300]}""",
        }, lines);
        Assert.Equal(new[] { "land", "level" }, names);
    }

    [Fact]
    public void Scene_loads_and_store_writes_reach_the_trace()
    {
        var host = new HeadlessHost();
        // The scene's build action writes a coin value during the load, so the store line comes
        // before the scene line, which is written once the scene is built.
        SceneManager.Register("GameScene", 3, () => PlayerPrefs.SetInt("coin", 12));
        var names = new List<string>();
        var buffer = new MemoryStream();
        GameTrace.Attach(buffer);
        GameTrace.HookEngine();
        host.Load("GameScene");
        GameTrace.Detach();
        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            """{"f":0,"t":0,"e":"store","key":"coin","value":12}""",
            """{"f":0,"t":0,"e":"scene","name":"GameScene"}""",
        }, lines);
    }

    [Fact]
    public void Without_a_writer_or_listener_events_cost_nothing_and_write_nothing()
    {
        // On is static, so this holds only if whoever attached a writer or listener earlier has
        // removed it.
        Assert.False(GameTrace.On);
        GameTrace.Event("pop").Field("x", 1).End();
    }
}
