/*
 * Offers named hooks for events such as a claimed gift or a watched advert, and does nothing with
 * them, since the hook bodies are empty. Awake publishes the component through the static
 * instance.
 */
using Railtop.Engine;

namespace Railtop.Game.Rewards.Services;

/// <summary>Hooks at the moments an analytics service would count; this build counts nothing.</summary>
public sealed class AnalyticsManager : Behaviour
{
    public static AnalyticsManager instance;

    /// <summary>
    /// Callers find null in instance until this has run; a later component's Awake replaces it.
    /// </summary>
    protected override void Awake() => instance = this;

    /// <summary>
    /// Calling a hook changes no state.
    /// </summary>
    public void OnItemsMenuOpened() { }
    public void OnWeaponHatToggle() { }
    public void RewardedVideoAvailable() { }
    public void RewardedVideoStarted() { }
    public void RewardedVideoWatched() { }
    public void RewardedVideoSkipped() { }
    public void GiftClaimed() { }
    public void RandomItemBought() { }
    public void RetakeBeltExam() { }
    public void ShareButtonPressed() { }
    public void KilledByExaminer() { }
    public void FirstStart() { }
    public void TutorialPassed(int tutorialNo) { }
    public void PlayedFirstGame() { }
    public void PlayedBeltExam() { }
    public void SettingsPressed() { }
    public void ShopPressed() { }
    public void RateShown() { }
    public void RatePressed() { }
}
