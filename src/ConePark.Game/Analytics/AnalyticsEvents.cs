using ConePark.Engine;

namespace ConePark.Game.Analytics;

/// <summary>
/// The catalogue of event names the game sends. Prefixes are completed by the caller: those of the
/// first group with the shown level number (<see cref="AtShownLevel"/>), the others as noted.
/// </summary>
public static class AnalyticsEvents
{
    // Followed by the shown level number ("levelnumber" + 1).

    /// <summary>The level manager armed a level (not on a revive).</summary>
    public const string LevelStarted = "Level_Started_";
    /// <summary>The fail detector failed the level.</summary>
    public const string LevelFailed = "Level_Failed_";
    /// <summary>The car parked.</summary>
    public const string LevelCompleted = "Level_Completed_";
    /// <summary>Revive paid by a video.</summary>
    public const string ReviveOnLevel = "Revive_on_Level_";
    /// <summary>Revive paid with cones.</summary>
    public const string ReviveForConesOnLevel = "Revive_for_cones_on_Level_";
    /// <summary>Pause.</summary>
    public const string LevelPaused = "Level_Paused_";
    /// <summary>Pause panel: resume.</summary>
    public const string OnResumePausePanel = "On_Resume_Pause_Panel_Level_Number_";
    /// <summary>Pause panel: restart.</summary>
    public const string OnRestartPausePanel = "On_Restart_Pause_Panel_Level_Number_";
    /// <summary>Pause panel: home.</summary>
    public const string OnHomePausePanel = "On_Home_Pause_Panel_Level_Number_";
    /// <summary>Pause or fail panel: skip by video.</summary>
    public const string SkipOnWatchVideoPorFPanel = "Skip_On_Watch_Video_PorF_Panel_Level_";
    /// <summary>Pause or fail panel: skip for cones.</summary>
    public const string SkipOnConesPorFPanel = "Skip_On_Cones_PorF_Panel_Level_";
    /// <summary>Pause or fail panel: second skip panel, by video.</summary>
    public const string SkipOnWVPorFPanel = "Skip_On_WV_PorF_Panel_Level_";
    /// <summary>Pause or fail panel: continue playing after a skip.</summary>
    public const string OnPlayPorFPanel = "On_Play_PorF_Panel_Level_";
    /// <summary>A level button of the grid, after the level was stored.</summary>
    public const string OnLevelNo = "On_Level_No_";
    /// <summary>Level selection skip: by video.</summary>
    public const string OnWatchVideoLSNo = "On_Watch_Video_LS_No_";
    /// <summary>Level selection skip: for cones.</summary>
    public const string OnConesLSNo = "On_Cones_LS_No_";
    /// <summary>Level selection skip: continue playing.</summary>
    public const string OnPlayLSPanel = "On_Play_LS_Panel_Level_";
    /// <summary>Second level selection skip panel: by video.</summary>
    public const string OnWatchVideoLSPanelTwo = "On_Watch_Video_LS_Panel_Two_Level_";
    /// <summary>Second level selection skip panel: cones paid.</summary>
    public const string OnConesLSPanelTwo = "On_Cones_LS_Panel_Two_Level_";
    /// <summary>Fail panel: home.</summary>
    public const string OnHomeFailPanel = "On_Home_Fail_Panel_Level_";
    /// <summary>Fail panel: restart.</summary>
    public const string OnRestartFailPanel = "On_Restart_Fail_Panel_Level_";
    /// <summary>Success panel: home.</summary>
    public const string OnHomeSuccessPanel = "On_Home_Success_Panel_Level_Number_";
    /// <summary>Success panel: restart.</summary>
    public const string OnRestartSuccessPanel = "On_Restart_Success_Panel_Level_Number_";
    /// <summary>Success panel: next.</summary>
    public const string OnNextSuccessPanel = "On_Next_Success_Panel_Level_Number_";
    /// <summary>Map button; no separator before the number.</summary>
    public const string OnMapCollisions = "On_Map_Collisions";

    // Other suffixes.

    /// <summary>Followed by the button's text, then the shown level number, with nothing between.</summary>
    public const string Feedback = "Feedback_";
    /// <summary>Followed by the chosen car's 0-based index.</summary>
    public const string CarSelected = "CarSelected";
    /// <summary>Followed by the chosen colour index.</summary>
    public const string Color = "Color";

    // Fixed names.

    /// <summary>Main menu: play.</summary>
    public const string PlayMainMenu = "Play_Main_Menu";
    /// <summary>Tutorial: play.</summary>
    public const string LevelTutorialPlay = "Level_Tutorial_Play";
    /// <summary>Level selection: back.</summary>
    public const string OnBackLevelSelection = "On_Back_LevelSelection";
    /// <summary>Level selection: skip.</summary>
    public const string OnSkipLevelSelection = "On_Skip_Level_Selection";
    /// <summary>Main menu video reward.</summary>
    public const string OnWatchVideoMainMenu = "On_Watch_Video_MainMenu";
    /// <summary>Store: the 100-cone video reward.</summary>
    public const string OnStoreWatchVideo = "On_Store_Watch_Video";
    /// <summary>Store: the 200-cone follow-up reward.</summary>
    public const string OnThreeTimesReward = "On_Three_Times_Reward";
    /// <summary>Collision-adapted mode: by video.</summary>
    public const string OnWatchVideoCollisions = "On_Watch_Video_Collisions";
    /// <summary>Collision-adapted mode: declined.</summary>
    public const string OnNoCollisions = "On_No_Collisions";
    /// <summary>Collision-adapted mode: never ask again.</summary>
    public const string OnCollisionNeverAsk = "On_Collision_NeverAsk";
    /// <summary>Main menu: rate.</summary>
    public const string OnRateMainMenu = "On_Rate_Main_Menu";
    /// <summary>Rated above three stars.</summary>
    public const string OnRateGreaterThanThreeStars = "On_Rate_Greater_Than_Three_Stars";
    /// <summary>Rated three stars or fewer.</summary>
    public const string OnRateLessOrEqualToThreeStars = "On_Rate_Less_or_Equal_To_Three_Stars";
    /// <summary>More apps.</summary>
    public const string OnMoreApps = "On_More_Apps";
    /// <summary>Privacy page button.</summary>
    public const string PrivacyButtonPressed = "Privacy_Button_Pressed";
    /// <summary>Privacy notice accepted.</summary>
    public const string PrivacyAccepted = "Privacy_Accepted";
    /// <summary>Exit button.</summary>
    public const string ExitButtonPressed = "Exit_Button_Pressed";
    /// <summary>Quit confirmed.</summary>
    public const string OnQuitYes = "On_Quit_Yes";
    /// <summary>Sounds switched on.</summary>
    public const string OnSoundsOn = "On_Sounds_ON";
    /// <summary>Sounds switched off.</summary>
    public const string OnSoundsOff = "On_Sounds_OFF";
    /// <summary>Vibration switched on ("Vibrate" 1 to 0).</summary>
    public const string OnVibrationOn = "On_Vibration_ON";
    /// <summary>Vibration switched off ("Vibrate" 0 to 1).</summary>
    public const string OnVibrationOff = "On_Vibration_OFF";
    /// <summary>Left-handed controls.</summary>
    public const string OnLeftHanded = "On_Left_Handed";
    /// <summary>Right-handed controls.</summary>
    public const string OnRightHanded = "On_Right_Handed";
    /// <summary>Car colour buttons.</summary>
    public const string OnCarBlueColor = "On_Car_Blue_Color";
    /// <summary>Car colour buttons.</summary>
    public const string OnCarBlackColor = "On_Car_Black_Color";
    /// <summary>Car colour buttons.</summary>
    public const string OnCarWhiteColor = "On_Car_White_Color";
    /// <summary>Car colour buttons.</summary>
    public const string OnCarYellowColor = "On_Car_Yellow_Color";
    /// <summary>Car colour buttons.</summary>
    public const string OnCarRedColor = "On_Car_Red_Color";
    /// <summary>Control scheme 0: touch buttons.</summary>
    public const string OnButtonsController = "On_Buttons_Controller";
    /// <summary>Control scheme 1: tilt.</summary>
    public const string OnAccelerometerController = "On_Accelerometer_Controller";
    /// <summary>Control scheme 2: steering wheel (the event's own spelling).</summary>
    public const string OnSteeringWheelController = "On_Streeing_Wheel_Controller";
    /// <summary>Control scheme 3: joystick.</summary>
    public const string OnJoystickController = "On_Joystick_Controller";
    /// <summary>A push message opened from its notification.</summary>
    public const string NotificationOpened = "Notification_Opened";
    /// <summary>A push message that arrived without being tapped.</summary>
    public const string NotificationReceived = "Notification_Received";
    /// <summary>A push message's data value, just before it opens as a link.</summary>
    public const string Click = "Click";

    // The wrapper's own structured and fixed names (no caller in this game but the privacy one).

    /// <summary>Followed by the level name, "_" and the level number.</summary>
    public const string LevelStartedOperation = "level_started_";
    /// <summary>Followed by the level name, "_" and the level number.</summary>
    public const string LevelFailedOperation = "level_failed_";
    /// <summary>Followed by the level name, "_" and the level number.</summary>
    public const string LevelCompletedOperation = "level_completed_";
    /// <summary>Followed by the gun id.</summary>
    public const string GunEquipped = "Gun_Equipped_";
    /// <summary>Play button.</summary>
    public const string PlayButtonPressed = "Play_Button_Pressed";
    /// <summary>More button.</summary>
    public const string MoreButtonPressed = "More_Button_Pressed";
    /// <summary>Back from the level selection.</summary>
    public const string BackFromLevelSelectionButtonPressed = "Back_From_Level_selection_Button_Pressed";
    /// <summary>Go to the game scene.</summary>
    public const string GoToGameButtonPressed = "GoTogame_Button_Pressed";
    /// <summary>Go to the level selection.</summary>
    public const string GoToLevelSelectionButtonPressed = "Go_To_LevelSelection_Button_Pressed";
    /// <summary>Back to the main menu from the gun selection.</summary>
    public const string GoToMainMenuFromGunSelectionBackButtonPressed = "Go_To_MainMenu_From_GunSelection_Back_Button_Pressed";

    /// <summary>The controller event of a mobile control scheme (0 buttons, 1 tilt, 2 wheel, 3 joystick), or null.</summary>
    public static string? ForControlScheme(int scheme) => scheme switch
    {
        0 => OnButtonsController,
        1 => OnAccelerometerController,
        2 => OnSteeringWheelController,
        3 => OnJoystickController,
        _ => null,
    };

    /// <summary>A prefix followed by the shown level number: the stored 0-based "levelnumber" plus 1, read now.</summary>
    public static string AtShownLevel(string prefix) =>
        prefix + (GameHost.Current.Prefs.GetInt(LevelNumberKey) + 1);

    // The stored current level; the key catalogue in core/ names it too.
    const string LevelNumberKey = Core.PrefKeys.levelnumber;
}
