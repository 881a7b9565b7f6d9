using System.Collections;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Game;

/// <summary>
/// The game's controller: start-up, the scene-entry decision, per-frame work and the transitions.
/// Its operations are split by subsystem into partial files (board, pieces, lines, score, save,
/// panels, buttons, popups, services, effects). Fields marked "scene" are wired by the scene builder.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public int currentScore;
    public int recordsScore;
    public const int gridSize = 9;
    /// <summary>scene: the orthographic play camera fitted to the screen shape.</summary>
    public Camera? _camera;
    /// <summary>scene: design resolution (width, height).</summary>
    public Vector2 _defaultResolution;
    /// <summary>scene: the board; its 81 children are the slots.</summary>
    public GameObject? _gridObj;
    /// <summary>scene: template of one board cell (restoring a saved game).</summary>
    public Prefab? _singleBlock;
    /// <summary>scene: template of one guide shadow.</summary>
    public Prefab? _guideShadowBlock;
    /// <summary>scene: parent of the guide shadows.</summary>
    public GameObject? _guideGridObj;
    /// <summary>scene: the piece templates, one per kind.</summary>
    public Prefab[] _blocks = [];
    /// <summary>scene: the same kinds without cells, for dealing from the pool (cells come from <see cref="_singleBlock"/>'s pool).</summary>
    public Prefab[] _pieceFrames = [];
    /// <summary>scene: cell colour palette.</summary>
    public Color[] _colors = [];
    public Transform[,] _gridTransforms = new Transform[gridSize, gridSize];
    public List<BlockController> _currentBlocks = new();
    public bool footerSizeOverFlg;
    public int ddebugCnt;
    public Vector3 latestPutBlockPos = Vector3.Zero;
    public bool debugMode;
    public int debugCnt;
    /// <summary>scene: root of the play field (board, tray, stage light).</summary>
    public GameObject? mainStageObj;
    /// <summary>scene: root of the title scenery.</summary>
    public GameObject? titleObj;
    /// <summary>scene: parent of the tray pieces.</summary>
    public Transform? currentBlockPosition;
    public bool[] blockCollectFlg = new bool[Constant.PIECE_SPRITE_TYPE_ALL_MAX];
    public int playCount;
    public int gameEndCount;
    public GameObject? cam;
    public GameObject? cam3dPerspective;
    public GameObject? hogehogeCam;
    /// <summary>scene: the user-interface root; its direct children are the panels.</summary>
    public GameObject? uiRootCameraObj;
    public string selectedMenu = UiNames.PanelTop;
    public int tutorialSelectPageNum;
    public int videoCallBackFlg;
    public int videoCallType;
    public bool VibrateFlg;
    public int currentMyMoney;
    public int myMoney;
    public float timeMax = 300f;
    public int gameStatus;
    public long starttime;
    public long now;
    public long playDurationTime;
    public bool screenAspectFooterFlg = true;
    public int InterstitialShowEventCnt;
    public int debugCameraPlayEffect;
    public bool isStarGetEfRun;
    public GameObject? DebugMenusObj;
    public GameObject? topBestScoreLabelObj;
    public GameObject? trophyObj;
    public GameObject? currentScoreLabelObj;
    public GameObject? bestScoreLabelObj;
    public GameObject? plusScoreLabelObj;
    public GameObject? feverObj;
    public GameObject? comboObj;
    public GameObject? resultCurrentScoreLabelObj;
    public GameObject? resultBestScoreLabelObj;
    public GameObject? pieceTypeCollectionObj;
    public float leftTime;
    public PopupMode popupMode;
    public float onClickingTime;
    public int debugTypeCnt;

    /// <summary>The name of the scene that holds the whole game.</summary>
    public const string SceneName = "Main";

    private GameSceneSingleton Entry => GameSceneSingleton.Instance;

    // ------------------------------------------------------------------ start-up

    /// <summary>Developer mode of this run (settings or command line): developer keys and buttons work only then.</summary>
    public bool DeveloperMode { get; private set; }

    protected override void Start()
    {
        DeveloperMode = GameSettings.Current.DeveloperMode;
        SystemInit();
        LogicStart();
        LoadGameState();
        RestoreBestScore();
        var state = GameState.GetInstance();
        recordsScore = state.recordPoints;
        currentScore = state.currentPoints;
        blockCollectFlg = state.blockCollectFlg;
        GameInit();
    }

    public void SystemInit()
    {
        Runtime.Log.Enabled = false;
        SetInterfaceLanguage(SystemLanguage == "Japanese" ? "Japanese" : "English");
        StartRoutine(SDKsInit());
        InitDataGen();
    }

    public void GameInit()
    {
        SoundResouceLoad();
        Sound.StopBgm();
        Sound.PlayBgm("bgm_main", true);
        leftTime = timeMax;
        starttime = TimeUtil.GetUnixTime(DateTime.Now);
        now = TimeUtil.GetUnixTime(DateTime.Now);

        cam = GameObject.FindWithTag("MainCamera");
        hogehogeCam = GameObject.Find("Main Camera2");
        // The eco switch shows the stored choice from the start, so the frame rate follows it from
        // the start too (not only once the switch is touched). Eco off keeps the display's own rate.
        if (PlayerPrefs.GetInt(Constant.PREF_ECO_QUALITY, 0) == 1)
            EcoMode();
        if (cam?.GetComponent<Camera>() is not { } mainCamera)
        {
            Runtime.Log.Error("GameInit: no camera tagged MainCamera.");
            return;
        }
        mainCamera.OrthographicSize = 7f;
        screenAspectFooterFlg = (float)mainCamera.PixelWidth / mainCamera.PixelHeight > 0.6f;
        VibrateFlg = Runtime.Platform.SupportsVibration && PlayerPrefs.GetInt(Constant.PREF_VIBRATION, 0) == 0;

        playCount = PlayerPrefs.GetInt(Constant.PREF_NAME_PLAY_COUNT, 0);
        PlayerPrefs.SetInt(Constant.PREF_NAME_PLAY_COUNT, playCount + 1);
        PlayerPrefs.Save();
        Runtime.Log.Info("プレイ回数 : " + playCount);

        switch (Entry.gameStatus)
        {
            case EntryMode.RetryFromResult:
                EnterPlayAfterRetry(Constant.InterstitialEventType.RESULT_RETRY);
                break;
            case EntryMode.RetryFromMenu:
                EnterPlayAfterRetry(Constant.InterstitialEventType.POPUP_RETRY);
                break;
            case EntryMode.Play:
                Sound.PlayBgm("bgm_main", true);
                if (PlayerPrefs.GetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 0) == 0)
                {
                    Runtime.Log.Info("チュートリアル表示");
                    PopupSwitch(false, PopupType.None, 0, "");
                    tutorialSelectPageNum = 1;
                    TutorialPopup(true, 1);
                    return;
                }
                Runtime.Log.Info("チュートリアル表示なし");
                MenuSwitch(UiNames.PanelPlay);
                PlayGame();
                break;
            case EntryMode.Title:
                Sound.PlayBgm("bgm_top", true);
                MenuSwitch(UiNames.PanelTop);
                BannerHideIfAny();
                break;
            default:
                MenuSwitch(UiNames.PanelNone);
                break;
        }
    }

    /// <summary>A retry enters play at once; the interstitial decides a frame later whether it shows.</summary>
    private void EnterPlayAfterRetry(Constant.InterstitialEventType occasion)
    {
        StartRoutine(InterstitialShowEvent((int)occasion));
        Entry.gameStatus = EntryMode.Play;
        MenuSwitch(UiNames.PanelPlay);
        PlayGame();
    }

    // ------------------------------------------------------------------ transitions

    public void PlayGame()
    {
        _warmPoolsAt = Runtime.Time.TimeAsDouble + TraySlideSeconds;
        _gridObj?.SetActive(true);
        GuideGridGenerate();
        ReplayRecorder.Of(Runtime).BeginGame(resume: !GameState.GetInstance().gameIsFinish);
        if (GameState.GetInstance().gameIsFinish)
            NewCurrentBlock();
        else
            LoadOldGame();
    }

    public void GameStart()
    {
        Sound.PlaySe("se_btn_start", -1, 0.7f);
        Entry.gameStatus = EntryMode.Play;
        PlayEventLog("start");
        Runtime.Scenes.LoadScene(SceneName);
    }

    public void GameRetry(int type)
    {
        popupMode = PopupMode.None;
        GameReset();
        if (type != 0)
        {
            Entry.gameStatus = EntryMode.RetryFromMenu;
            StartRoutine(InterstitialShowEvent((int)Constant.InterstitialEventType.POPUP_RETRY));
        }
        else
        {
            Entry.gameStatus = EntryMode.RetryFromResult;
            StartRoutine(InterstitialShowEvent((int)Constant.InterstitialEventType.RESULT_RETRY));
        }
        PlayEventLog("retry");
        Runtime.Scenes.LoadScene(SceneName);
    }

    public void GameGoToHome()
    {
        GameReset();
        Entry.gameStatus = EntryMode.Title;
        Runtime.Scenes.LoadScene(SceneName);
    }

    public void GameContinue()
    {
        Entry.gameStatus = EntryMode.Play;
        MenuSwitch(UiNames.PanelPlay);
        PlayGame();
    }

    public void GameReset()
    {
        for (int row = 0; row < gridSize; row++)
        {
            for (int col = 0; col < gridSize; col++)
            {
                var slot = _gridTransforms[row, col];
                if (slot is not null && slot.ChildCount > 0)
                    RemoveCell(slot.GetChild(0).GameObject);
            }
        }
        while (_currentBlocks.Count > 0)
        {
            var piece = _currentBlocks[0];
            _currentBlocks.RemoveAt(0);
            // Its cells go back with it and are taken out of it again for the next piece.
            for (int i = piece.Transform.ChildCount - 1; i >= 0; i--)
                RemoveCell(piece.Transform.GetChild(i).GameObject);
            Runtime.Pools.Give(piece.GameObject);
        }
        currentScore = 0;
        var state = GameState.GetInstance();
        state.currentPoints = 0;
        // The controller's own field keeps pointing at the old array until the next start-up.
        state.blockCollectFlg = new bool[Constant.PIECE_SPRITE_TYPE_ALL_MAX];
        state.ClearArray();
        SaveGameState();
        _gridObj?.SetActive(false);
    }

    private static void RemoveCell(GameObject cell)
    {
        if (cell.GetComponent<SingleBlockController>() is { } controller)
            controller.GiveBack();
        else
            GameObject.Destroy(cell);
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        WarmPoolsWhenDue();
        playingUpdate();
        if (gameStatus == 0 && onClickingTime > 0f)
            onClickingTime -= Time.DeltaTime;
        if (popupMode == PopupMode.None && Runtime.Platform.Platform == RuntimePlatform.Android && Input.GetKeyDown(Key.Escape))
            PopupSwitch(true, PopupType.QuitQuestion, 0, "");
        HandleShortcuts();
    }

    public void playingUpdate()
    {
        playDurationTime = now - starttime;
        if (DebugMenusObj is { ActiveInHierarchy: true })
            UpdateDebugLabel();
    }

    private void UpdateDebugLabel()
    {
        var label = DebugMenusObj!.Transform.Find(UiNames.DebugLabel);
        if (label is null)
            return;
        var state = GameState.GetInstance();
        UiText.Set(label.GameObject,
            "_currentBlocks.Count: " + _currentBlocks.Count +
            "\n gameStatus: " + gameStatus +
            "\n GameSceneSingleton.Instance.gameStatus: " + (int)Entry.gameStatus +
            "\n GameState.GetInstance().currentPoints: " + state.currentPoints +
            "\n GameState.GetInstance().recordPoints: " + state.recordPoints);
    }

    /// <summary>The developer shortcuts, first key down wins. Players get none of them.</summary>
    private void HandleShortcuts()
    {
        // A service screen over the game (a name being typed on the ranking) keeps the keys.
        if (!DeveloperMode || GameSceneSingleton.Instance.ServiceScreenOpen)
            return;
        if (Input.GetKeyDown(Key.Space))
            return;
        if (Input.GetKeyDown(Key.LeftControl))
        {
            var debugMenus = uiRootCameraObj?.Transform.Find(UiNames.PanelPlay + "/" + UiNames.DebugMenus);
            debugMenus?.GameObject.SetActive(!debugMenus.GameObject.ActiveSelf);
            return;
        }
        if (Input.GetKeyDown(Key.Return))
        {
            PopupSwitch(true, PopupType.StarRating, 0, "");
            return;
        }
        if (Input.GetKeyDown(Key.G))
        {
            FeverGoodEvent(Runtime.Random.Range(0, 5));
            return;
        }
        if (Input.GetKeyDown(Key.F))
        {
            ComboUiEvent(Runtime.Random.Range(0, 100), Runtime.Random.Range(1, 20000));
            return;
        }
        if (Input.GetKeyDown(Key.C))
        {
            GoToResult();
            return;
        }
        if (Input.GetKeyDown(Key.E))
            debugCameraPlayEffect += 1;
    }

    // ------------------------------------------------------------------ delayed calls

    /// <summary>Runs the action after a wait of game time (a time scale of 0 holds it); dropped with the controller.</summary>
    public DelayedCall DelayMethod(float waitTime, Action action) => After(waitTime, action);
}
