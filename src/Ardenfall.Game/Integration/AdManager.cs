namespace Ardenfall.Game.Integration;

public sealed class AdManager : SingletonBehaviour<AdManager>
{
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowRewardBasedAd() { }
}
