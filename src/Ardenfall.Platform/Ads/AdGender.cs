namespace Ardenfall.Platform.Ads;

/// <summary>The gender a request says its user has, for the network's targeting.</summary>
public enum AdGender
{
    Unknown,
    Male,
    Female,
}
