namespace BubbleBay.Engine;

/// <summary>Whether the machine looks connected to a network (the game only tells "none" from "some").</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}
