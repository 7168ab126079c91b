using System.Numerics;
using System.Reflection;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class DrawCommandTests
{
    private static readonly Sprite Picture = new("picture", 4, 4, () => new RgbaImage(4, 4));
    private static readonly Sprite Other = new("other", 4, 4, () => new RgbaImage(4, 4));

    private static DrawCommand Base() => new()
    {
        Kind = DrawKind.Quad, Sprite = Picture, P0 = new(1, 2), P1 = new(3, 2), P2 = new(3, 4), P3 = new(1, 4),
        Uv = new(0, 0, 1, 1), Color = new Color32(10, 20, 30, 255), Text = "text", FontSize = 12, Position = new(5, 6),
        Rotation = 15, Anchor = TextAnchor.MiddleCenter, VertexStart = 3, VertexCount = 6,
    };

    // a value of the field's type that differs from the base command's
    private static object Changed(FieldInfo f, object current) => current switch
    {
        DrawKind k => k == DrawKind.Quad ? DrawKind.Text : DrawKind.Quad,
        Sprite => Other,
        Vector2 v => v + Vector2.One,
        Vector4 v => v + Vector4.One,
        Color32 c => new Color32((byte)(c.R + 1), c.G, c.B, c.A),
        string s => s + "!",
        float x => x + 1,
        int i => i + 1,
        TextAnchor a => a == TextAnchor.MiddleCenter ? TextAnchor.UpperLeft : TextAnchor.MiddleCenter,
        _ => throw new Xunit.Sdk.XunitException($"the test has no other value for {f.Name} ({f.FieldType.Name})"),
    };

    private static int Fingerprint(in DrawCommand c)
    {
        var h = new HashCode();
        c.AddTo(ref h);
        return h.ToHashCode();
    }

    // every public field is something a backend paints: changing any one of them must count as a change for the
    // damage search and for the still-frame fingerprint, so a field missing from the one list fails here
    [Fact]
    public void Changing_any_one_field_changes_what_the_command_paints_and_its_fingerprint()
    {
        var fields = typeof(DrawCommand).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.True(fields.Length >= 15, $"only {fields.Length} fields");
        var baseline = Base();
        Assert.True(baseline.PaintsLike(in baseline));
        foreach (var f in fields)
        {
            object boxed = Base();
            f.SetValue(boxed, Changed(f, f.GetValue(boxed)!));
            var changed = (DrawCommand)boxed;
            Assert.False(baseline.PaintsLike(in changed), $"{f.Name} changed but the command paints alike");
            Assert.False(changed.PaintsLike(in baseline), $"{f.Name} changed but the command paints alike");
            Assert.NotEqual(Fingerprint(in baseline), Fingerprint(in changed));
        }
        // an equal copy paints alike and has the same fingerprint
        var copy = Base();
        copy.Text = new string("text".ToCharArray());
        Assert.True(baseline.PaintsLike(in copy));
        Assert.Equal(Fingerprint(in baseline), Fingerprint(in copy));
    }
}
