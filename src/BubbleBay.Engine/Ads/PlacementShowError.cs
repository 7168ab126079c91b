namespace BubbleBay.Engine;

/// <summary>Why a placement could not be shown.</summary>
public enum PlacementShowError
{
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InternalError,
    Other,
}
