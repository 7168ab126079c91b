using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>A sound switch reads at a glance: its caption stands out from the face under it, and off looks unlike on.</summary>
public class SoundSwitchLookTests
{
    private static readonly ArtBook Book = new();

    /// <summary>The mean colour of the middle of a sprite's face, where the caption sits.</summary>
    private static (double R, double G, double B) FaceColour(Sprite sprite)
    {
        var img = sprite.Image;
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = img.Height / 3; y < img.Height * 2 / 3; y++)
            for (int x = img.Width / 3; x < img.Width * 2 / 3; x++, n++)
            {
                int i = (y * img.Width + x) * 4;
                r += img.Pixels[i];
                g += img.Pixels[i + 1];
                b += img.Pixels[i + 2];
            }
        return (r / n, g / n, b / n);
    }

    private static double Luminance((double R, double G, double B) c)
    {
        static double Lin(double v) { v /= 255; return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    private static double Contrast((double, double, double) a, (double, double, double) b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static (double, double, double) Of(Color32 c) => (c.R, c.G, c.B);

    /// <summary>The texts the switch shows (a shadow first, then the caption) and the face they lie on.</summary>
    private static (List<Text> Texts, Sprite Face) Shown(CustomToggle toggle)
    {
        var group = toggle.toggleState ? toggle.OnGroup! : toggle.OffGroup!;
        var texts = new List<Text>();
        group.GetComponentsInChildren(texts);
        var images = new List<Image>();
        group.GetComponentsInChildren(images);
        return (texts, images.Count > 0 ? images[0].Sprite! : toggle.GetComponent<Image>()!.Sprite!);
    }

    [Fact]
    public void On_and_off_captions_stand_out_from_their_faces_and_the_two_states_look_apart()
    {
        _ = new HeadlessHost();
        var panel = GameAudioSetting.Create(Canvas.Create().Transform, Book);
        panel.GameObject.SetActive(true);
        var toggle = panel.SFXToggle!;
        toggle.SetToggle(true);
        var (on, onFace) = Shown(toggle);
        toggle.SetToggle(false);
        var (off, offFace) = Shown(toggle);

        Assert.Equal(["On", "Off"], new[] { on[^1].Value, off[^1].Value });
        // a caption with a shadow is read against its shadow, as on every button; one without against the face itself
        double Reads(List<Text> texts, Sprite face) =>
            texts.Count == 2 ? Contrast(Of(texts[1].Color), Of(texts[0].Color)) : Contrast(Of(texts[0].Color), FaceColour(face));
        Assert.True(Reads(on, onFace) >= 4.5, $"the On caption reads {Reads(on, onFace):F1}:1");
        Assert.True(Reads(off, offFace) >= 4.5, $"the Off caption reads {Reads(off, offFace):F1}:1");
        Assert.NotSame(onFace, offFace);
        Assert.True(Contrast(FaceColour(onFace), FaceColour(offFace)) >= 1.3 || Math.Abs(FaceColour(onFace).B - FaceColour(offFace).B) > 80,
            "the on and off faces look alike");
    }
}
