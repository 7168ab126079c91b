/*
 * Looks up the RectTransform beside a component, which must have one.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Ads;

internal static class RectOf
{
    public static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}
