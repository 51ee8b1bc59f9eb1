namespace Ardenfall.Platform.Ads;

/// <summary>Where a banner sits in the window: centred along the edge named.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
