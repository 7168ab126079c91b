namespace BubbleBay.Engine;

/// <summary>Why a placement failed to load.</summary>
public enum PlacementLoadError
{
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
    Other,
}
