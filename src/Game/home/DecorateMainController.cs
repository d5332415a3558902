using System.Collections;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home scene's object through which the rest of the game reaches the live home state and its
/// furniture: the room id of the unlock keys, the created pieces, the piece and style the style picker
/// works on, the story of a finished task waiting for the camera, the change animations of a piece and
/// the highlight of the piece being styled. One per home scene: a second one destroys itself.
/// </summary>
public sealed partial class DecorateMainController : Component
{
    /// <summary>The node layer of the furniture pieces ("Decorate") and the mask the tap test uses.</summary>
    public const int DecorateLayer = 7;

    public const int DecorateLayerMask = 1 << DecorateLayer;

    /// <summary>The highlight's pulse, in cycles per second.</summary>
    private const float FlashSpeed = 1.6f;

    public static DecorateMainController? Instance { get; private set; }

    /// <summary>The style picker of the live home scene is showing (the home screen stays hidden under it).</summary>
    public static bool StylePickerShown => Instance?.selectEditPanel is { IsDestroyed: false, show: true };

    public DecorateState? decorateState;
    public MainScenePanel? mainScenePanel;
    public SelectEditPanel? selectEditPanel;

    /// <summary>The current room id, the prefix of the unlock keys.</summary>
    public string roomName = "room1";

    public readonly List<DecorateItem> curRoomDecorateList = new();

    /// <summary>The piece the picker works on and the style it showed when the picker opened.</summary>
    public DecorateItem? currentDecorateItem;

    public DecorateItemData? currentData;

    /// <summary>The story of the finished task that plays once the camera is back (cleared then).</summary>
    public string? currentTaskStory;

    public Action? sureBtnClickCallBack;
    public Action? cancelBtnClickCallBack;
    public Action? vipBtnClickCallBack;

    /// <summary>A piece's normal tint, and the warm tint its highlight pulses towards while it is being styled.</summary>
    public Color defaultMaterial = Color.White;

    public Color flashMaterial = new(1f, 0.82f, 0.55f);

    public bool isEditting;

    /// <summary>The room reward lock: on while a finished room's reward and show run.</summary>
    public bool isUnlockReward;

    /// <summary>A finished task belongs to the current room's phase: its progress shows after the story.</summary>
    public bool needShowProgress;

    /// <summary>The style and piece of the running change animation.</summary>
    public DecorateItemData? mydata;

    public DecorateItem? myItem;

    private DecorateItem? _flashing;
    private float _flashTime;
    private bool _live;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
        _live = true;
        var self = this;
        Host.OnReset(() =>
        {
            if (Instance == self) Forget();
        }, this);
    }

    protected override void Start()
    {
        decorateState ??= Owners.Scenes.getState() as DecorateState;
        mainScenePanel ??= UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel;
        if (PlayerSaving.getInteger("canScore", 0) == 0)
            new TGAUserObject(TGAUserObject.UserLogType.Update).addInt("isscore", 0).SentEvent();
        SetQuakeDefault();
        InitChallengeData();
    }

    protected override void Update()
    {
        UpdateChallenge();
        var piece = _flashing;
        if (piece == null) return;
        if (piece.IsDestroyed)
        {
            _flashing = null;
            return;
        }
        _flashTime += Time.DeltaTime;
        var t = 0.5f - 0.5f * MathF.Cos(_flashTime * FlashSpeed * MathF.Tau);
        piece.Drawer.Color = Color.Lerp(defaultMaterial, flashMaterial, t);
    }

    protected override void OnDestroy()
    {
        if (_live && Instance == this) Forget();
    }

    private static void Forget()
    {
        Instance = null;
    }

    // ---- unlock keys ----

    public void UnlockDecorateItem(string name) => PlayerSaving.setInteger(string.Format(SaveKeys.UnLockItem, roomName + name), 1);

    public bool GetDecorateItemUnlock(string name) => PlayerSaving.getInteger(string.Format(SaveKeys.UnLockItem, roomName + name), 0) == 1;

    public void UnlockDecorateCategory(string category) => PlayerSaving.setInteger(string.Format(SaveKeys.UnLockCategory, roomName + category), 1);

    public bool GetDecorateCategoryUnlock(string category) =>
        PlayerSaving.getInteger(string.Format(SaveKeys.UnLockCategory, roomName + category), 0) == 1;

    /// <summary>Switches to another room (a new home state behind the curtain).</summary>
    public void EnterRoom(string roomName) => decorateState?.EnterRoom(roomName);

    /// <summary>The home screen's task-progress pop-up, unless the player is in group b of roomprocesstest.</summary>
    public void ShowDecorateUnlockProgress()
    {
        if (ABData.getAB(ABKeys.roomprocesstest) == ABNums.b) return;
        HomeScreenShows.For(HomeScreen())?.ShowTaskProgress();
    }

    /// <summary>The piece the highlight pulses on (null: none); the piece left goes back to its normal tint.</summary>
    public void SetHighlight(DecorateItem? piece)
    {
        if (_flashing != null && !_flashing.IsDestroyed) _flashing.Drawer.Color = defaultMaterial;
        _flashing = piece;
        _flashTime = 0;
    }

    /// <summary>The piece that shows a category, or null.</summary>
    public DecorateItem? FindPiece(string category) =>
        curRoomDecorateList.FirstOrDefault(p => !p.IsDestroyed && p.Node.Name == category);

    // ---- change animations ----

    /// <summary>A style's change animation on its piece, with the furniture burst of particles.</summary>
    public void PlayAnim(DecorateItemData? data, DecorateItem? item)
    {
        if (data == null || item == null || item.IsDestroyed) return;
        PlayChangeAnim(data, item);
        MainGameLogic.ParticleMgr.CreateFurnitrueParticle(item.Node, item.size);
    }

    /// <summary>The movement alone: 3 jump and squash, 2 squash, anything else none.</summary>
    public void PlayChangeAnim(DecorateItemData? data, DecorateItem? item)
    {
        if (data == null || item == null || item.IsDestroyed) return;
        mydata = data;
        myItem = item;
        switch (data.animType)
        {
            case 3:
                PlayJumpAndScaleAnim();
                break;
            case 2:
                PlayScaleAnim();
                break;
            default:
                PlayNothingAnim();
                break;
        }
    }

    /// <summary>Squash: the vertical scale 0.95, 1.05, 0.95, 1 beside the horizontal 1.05, 1, 1.0272, 1, 0.1 s a step.</summary>
    public void PlayScaleAnim()
    {
        var node = PrepareAnimatedNode();
        if (node == null) return;
        ScaleChain(node, true, 0.95f, 1.05f, 0.95f, 1f);
        ScaleChain(node, false, 1.05f, 1f, 1.0272f, 1f);
    }

    /// <summary>Jump and squash: a hop on the spot (power 0.35, 0.2 s) from 0.1 s on, beside the squash.</summary>
    public void PlayJumpAndScaleAnim()
    {
        var node = PrepareAnimatedNode();
        if (node == null) return;
        Tweens.Sequence().Insert(0.1f, node.TweenJump(node.WorldPosition, 0.35f, 1, 0.2f)).SetTarget(node);
        ScaleChain(node, true, 0.95f, 1.05f, 0.95f, 1f);
        ScaleChain(node, false, 1.05f, 1f, 1.0272f, 1f);
    }

    public void PlayNothingAnim()
    {
    }

    // An animation that is still running ends in place first, so two changes in a row never drift.
    private Node? PrepareAnimatedNode()
    {
        if (myItem == null || myItem.IsDestroyed) return null;
        var node = myItem.Node;
        node.KillTweens(complete: true);
        node.LocalScale = Vector2.One;
        return node;
    }

    private static void ScaleChain(Node node, bool vertical, params float[] steps)
    {
        var sequence = Tweens.Sequence().SetTarget(node);
        foreach (var value in steps)
        {
            var end = value;
            sequence.Append(vertical
                ? Tweens.To(() => node.LocalScale.Y, v => node.LocalScale = new Vector2(node.LocalScale.X, v), end, 0.1f)
                : Tweens.To(() => node.LocalScale.X, v => node.LocalScale = new Vector2(v, node.LocalScale.Y), end, 0.1f));
        }
    }

    /// <summary>
    /// Gives a piece a collider fitted to the picture it now shows: once its newest picture is in (a few
    /// frames at most), the old collider goes and a new one is fitted.
    /// </summary>
    public void RefitCollider(DecorateItem item)
    {
        if (item.IsDestroyed) return;
        StartRoutine(Refit(item));
    }

    private static IEnumerator Refit(DecorateItem item)
    {
        for (var i = 0; i < 60 && !item.IsDestroyed && item.Drawer.Sprite?.Name != item.lastSPKey; i++) yield return null;
        if (item.IsDestroyed) yield break;
        item.Node.GetComponent<PolygonCollider2D>()?.DestroyComponent();
        item.Node.AddComponent<PolygonCollider2D>().FitToSprite(item.Drawer);
    }

    /// <summary>Destroys the captured puzzle background, if there is one.</summary>
    public static void DestroyGameBg()
    {
        var hub = MainGameLogic.instance;
        if (hub?.gameBgImg == null) return;
        hub.gameBgImg.Dispose();
        hub.gameBgImg = null;
    }

    /// <summary>Moves the old vibration switch to its new key once.</summary>
    public static void SetQuakeDefault()
    {
        var quake = PlayerSaving.getInteger("QuakeSwitch", 0);
        if (quake == -1) return;
        PlayerSaving.setInteger("vibrate_on", quake);
        PlayerSaving.setInteger("QuakeSwitch", -1);
    }
}
