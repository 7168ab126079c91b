using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Plays a row of pictures once on a UI image, a frame every <see cref="frameTime"/> seconds, then removes its object.</summary>
public class UiFlipbook : Component
{
    public IReadOnlyList<Sprite> frames = [];
    public float frameTime = 0.04f;
    private float age;
    private Image? image;

    protected override void Start()
    {
        image = GetComponent<Image>();
        Show(0);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        int frame = (int)(age / frameTime);
        if (frame >= frames.Count)
        {
            Destroy(GameObject);
            return;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (image != null && frame < frames.Count) image.Sprite = frames[frame];
    }
}
