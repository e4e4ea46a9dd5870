namespace Brindlewick.Services;

/// <summary>What the game's menus and wrappers ask of the advert layer (<see cref="AddsCalling"/> in a running game).</summary>
public interface IAdvertService
{
    void ShowAds();
    void RewardedAds();
    void ShowRewardedAds(Action? reward);
    void ShowRating();
    void MoreGames();
}
