/*
 * Compares DesktopHost.Signature across draw lists that Frame builds afresh for each call, so
 * equal signatures have to come from equal content and not from a shared list. The rows of Changes
 * alter one drawn property through a delegate and expect a different signature. A separate test
 * covers triangles, where the vertices stay alike and only the range drawn from them moves.
 */
using System.Numerics;
using BubbleBay.Desktop;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Desktop;

/// <summary>A frame whose signature matches the last one is not painted, so every change the renderer would show
/// must change it.</summary>
public class FrameSignatureTests
{
    private static readonly Sprite Picture = new("picture", 4, 4, () => new RgbaImage(4, 4));

    /// <summary>
    /// The order of the commands is fixed: quad 0, text 1, triangles 2, and the triangle test
    /// replaces index 2. A delegate gets the finished command and returns the one to add; null adds
    /// it unchanged.
    /// </summary>
    private static DrawList Frame(Func<DrawCommand, DrawCommand>? quad = null, Func<DrawCommand, DrawCommand>? text = null)
    {
        var list = new DrawList { Background = Color32.Black };
        var q = new DrawCommand
        {
            Kind = DrawKind.Quad, Sprite = Picture, Color = Color32.White, Uv = new Vector4(0, 0, 1, 1),
            P0 = new(10, 10), P1 = new(30, 10), P2 = new(30, 30), P3 = new(10, 30),
        };
        var t = new DrawCommand
        {
            Kind = DrawKind.Text, Text = "Play", Color = Color32.White, FontSize = 20, Position = new(100, 100),
            Anchor = TextAnchor.MiddleCenter,
        };
        list.Commands.Add(quad?.Invoke(q) ?? q);
        list.Commands.Add(text?.Invoke(t) ?? t);
        list.Vertices.AddRange([new(new(50, 400), Color32.White), new(new(60, 400), Color32.White), new(new(55, 410), Color32.White)]);
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Triangles, VertexStart = 0, VertexCount = 3 });
        return list;
    }

    public static TheoryData<string, Func<DrawCommand, DrawCommand>?, Func<DrawCommand, DrawCommand>?> Changes => new()
    {
        { "a corner alone (a skewed or mirrored picture)", q => { q.P1 = new(31, 10); return q; }, null },
        { "the other free corner", q => { q.P3 = new(10, 31); return q; }, null },
        { "the part of the picture shown", q => { q.Uv = new Vector4(0, 0, 0.5f, 1); return q; }, null },
        { "text turned in place", null, t => { t.Rotation = 15; return t; } },
        { "text anchored otherwise", null, t => { t.Anchor = TextAnchor.UpperLeft; return t; } },
        { "text size", null, t => { t.FontSize = 22; return t; } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_the_renderer_shows_changes_the_signature(string what, Func<DrawCommand, DrawCommand>? quad, Func<DrawCommand, DrawCommand>? text)
    {
        // Two unchanged frames must agree first, or a signature that differed on every call would
        // pass the inequality below.
        Assert.Equal(DesktopHost.Signature(Frame()), DesktopHost.Signature(Frame()));
        Assert.True(DesktopHost.Signature(Frame()) != DesktopHost.Signature(Frame(quad, text)), what);
    }

    [Fact]
    public void Triangles_that_draw_another_range_of_the_vertices_change_the_signature()
    {
        var moved = Frame();
        // Both lists get the same extra vertex in front, so only VertexStart differs. From 0 the
        // points are (50, 400), (50, 400), (60, 400), a triangle without area; from 1 they are the
        // three of the plain frame.
        moved.Vertices.Insert(0, new(new(50, 400), Color32.White));
        moved.Commands[2] = new DrawCommand { Kind = DrawKind.Triangles, VertexStart = 1, VertexCount = 3 };
        var same = Frame();
        same.Vertices.Insert(0, new(new(50, 400), Color32.White));
        Assert.NotEqual(DesktopHost.Signature(same), DesktopHost.Signature(moved));
    }
}
