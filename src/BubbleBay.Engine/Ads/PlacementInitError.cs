namespace BubbleBay.Engine;

/// <summary>Why a placement provider failed to initialise.</summary>
public enum PlacementInitError
{
    Other,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
