namespace BubbleBay.Engine;

/// <summary>Where a touch is in its life: first frame, moving, holding still, lifted, or cancelled.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
