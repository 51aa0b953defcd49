namespace Railtop.Game.Persistence;

/// <summary>Every key the game keeps in the settings store, spelled once.</summary>
public static class StoredKeys
{
    // Coins and game-over offers
    public const string Coins = "coins";
    public const string GameOverCount = "gameOverCount";
    public const string FreeGiftCount = "freeGiftCount";
    public const string LastGiftTime = "lastGiftTime";
    public const string GotItemCount = "gotItemCount";

    // Missions, exams, statistics, tips
    public const string MissionTypes = "missionTypes";
    public const string MissionValues = "missionValues";
    public const string BeltExam = "BeltExam";
    public const string StoryLevel = "storyLevel";
    public const string StatValues = "statValues";
    public const string LastTipIndex = "lastTipIndex";

    // Flow, tutorial, scenery
    public const string TutorialIndex = "tutorialIndex";
    public const string FirstStart = "FirstStart";
    public const string AmbientTime = "AmbientTime";

    // Equipment
    public const string CurrentWeapon = "currentWeapon";
    public const string CurrentHat = "currentHat";

    // Settings toggles (each MenuToggle's settingKey)
    public const string SoundSetting = "soundOn";
    public const string MusicSetting = "musicOn";
    public const string NotificationsSetting = "notificationsOn";
    public const string BloodSetting = "bloodOn";
    public const string WeatherSetting = "weatherOn";
    public const string MasterVolume = "MasterVolume";

    // Leaderboard
    public const string OldClientVersion = "oldClientVersion";
    public const string VantorinData = "vantorinData";
    public const string LeaderboardsBestScore = "leaderboardsBestScore";
    public const string LeaderboardsBestBelt = "leaderboardsBestBelt";
    public const string LeaderboardsBestCoinCombo = "leaderboardsBestCoinCombo";

    /// <summary>The ownership flag of a weapon or hat: "is" + id + "Owned". Built once per item at load.</summary>
    public static string ItemOwned(string itemId) => "is" + itemId + "Owned";
}
