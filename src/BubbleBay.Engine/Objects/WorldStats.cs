namespace BubbleBay.Engine;

/// <summary>Counts of what the world holds, for soak runs and leak hunts.</summary>
public static class WorldStats
{
    /// <summary>Objects not destroyed (parked pool objects included).</summary>
    public static int LiveObjects
    {
        get
        {
            int n = 0;
            foreach (var o in World.Objects)
                if (!o.Destroyed) n++;
            return n;
        }
    }

    /// <summary>Components of the live objects.</summary>
    public static int LiveComponents
    {
        get
        {
            int n = 0;
            foreach (var o in World.Objects)
                if (!o.Destroyed) n += o.Components.Count;
            return n;
        }
    }

    /// <summary>Components taking an update hook this frame.</summary>
    public static int Updating => World.Updating.Count;
}
