using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The level challenge's bar on the level-complete panel: the win's count (the win that opened the
/// challenge counts too), the bar filling from the count before it at one count a second, and the
/// stage reward in the level-result gift box once the target is reached. Built from the part
/// "LevelChallengeBar" (parts by name: "Fill", "CountText", "TargetText", "RewardIcon", "RewardNum"; the
/// picture list "rewardSprites" in its data: Coin, Diamonds, Clear, UnlimitedTime, Cancel, Change,
/// Rainbow, PaperPlane, AddGrid).
/// </summary>
public sealed class LevelChallengeBar : Component
{
    public const string PartPath = "Prefebs/UI/Parts/LevelChallengeBar";

    private static readonly string[] RewardOrder = { "Coin", "Diamonds", "Clear", "UnlimitedTime", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid" };

    public int oldValue;
    public float newValue;
    public float progress;
    public bool animStart;
    public bool isSuccess;
    public ChallengeReward? reward;
    public UIImage? fill;
    public UIText? countText;
    public UIText? targetText;
    public bool countdown;

    private int _target = 1;
    private float _shownCount;
    private int _finalCount;

    /// <summary>
    /// The bar for a level-complete panel: made under <paramref name="parent"/> at <paramref name="position"/>
    /// when a challenge runs and the level is not a countdown level (the win is counted then); null otherwise.
    /// </summary>
    public static LevelChallengeBar? Attach(Node parent, Vector2 position, bool countdownLevel)
    {
        if (countdownLevel || !LevelChallenge.IsOpen) return null;
        var template = Template.Load(PartPath);
        if (template == null)
        {
            Log.Error("the level challenge bar " + PartPath + " is missing");
            return null;
        }
        var node = template.Instantiate(parent);
        node.AnchoredPosition = position;
        var bar = node.AddComponent<LevelChallengeBar>();
        bar.countdown = countdownLevel;
        bar.oldValue = LevelChallenge.CountWin() ?? 0;
        bar.Bind();
        return bar;
    }

    private void Bind()
    {
        fill = Node.FindDeep("Fill")?.GetComponent<UIImage>();
        countText = Node.FindDeep("CountText")?.GetComponent<UIText>();
        targetText = Node.FindDeep("TargetText")?.GetComponent<UIText>();
        if (fill != null) fill.FillAmount = 0;
    }

    public void InitLevelChallengeData()
    {
        if (countdown) return;
        InitChallengeData();
        if (IsDestroyed || !Node.ActiveSelf) return;
        Node.LocalScale = Vector2.One;
        Tweens.Sequence().Append(Node.TweenScale(1.06f, 0.24f)).Append(Node.TweenScale(0.9f, 0.13f)).Append(Node.TweenScale(1f, 0.1f)).SetTarget(Node);
    }

    /// <summary>The stage's bar from the count before the win; at the target the stage reward is granted at once.</summary>
    public void InitChallengeData()
    {
        var settled = LevelChallenge.Settle(oldValue);
        if (settled == null)
        {
            Node.SetActive(false);
            return;
        }
        _target = Math.Max(1, settled.Stage.target);
        if (fill != null) fill.FillAmount = settled.OldValue;
        newValue = settled.NewValue;
        progress = newValue - settled.OldValue;
        animStart = progress > 0;
        if (targetText != null) targetText.Text = "/" + settled.Stage.target.ToString(CultureInfo.InvariantCulture);
        _shownCount = oldValue;
        _finalCount = settled.Count;
        ShowReward(settled.Stage);
        reward = settled.Reward;
        isSuccess = reward != null;
        if (countText != null) countText.Text = oldValue.ToString(CultureInfo.InvariantCulture);
        if (!animStart) FinishFill();
    }

    private void ShowReward(LevelChallengeItem stage)
    {
        var index = Array.IndexOf(RewardOrder, stage.reward_type);
        var sprites = Node.GetComponent<TemplateData>()?.Values["rewardSprites"] as JsonArray;
        if (Node.FindDeep("RewardIcon")?.GetComponent<UIImage>() is { } icon && sprites != null && index >= 0 && index < sprites.Count
            && sprites[index] is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite)
            icon.Sprite = sprite;
        if (Node.FindDeep("RewardNum")?.GetComponent<UIText>() is { } num)
            num.Text = stage.reward_type == "UnlimitedTime" ? stage.reward_num + "min" : "x" + stage.reward_num.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (countText != null && _shownCount < _finalCount)
        {
            _shownCount = Math.Min(_finalCount, _shownCount + Time.DeltaTime * Math.Max(1, _finalCount - oldValue));
            countText.Text = ((int)_shownCount).ToString(CultureInfo.InvariantCulture);
        }
        if (!animStart) return;
        var step = Time.DeltaTime / _target;
        if (fill != null) fill.FillAmount = Math.Min(1f, fill.FillAmount + step);
        progress -= step;
        if (progress > 0) return;
        animStart = false;
        progress = 0;
        FinishFill();
    }

    private void FinishFill()
    {
        if (countText != null) countText.Text = _finalCount.ToString(CultureInfo.InvariantCulture);
        if (!isSuccess || reward == null) return;
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel display) return;
        display.ShowChallengeBox(reward.coin, reward.diamond, reward.clear, reward.unlimited, reward.cancel, reward.change, 0, 0,
            reward.rainbow, reward.paperplane, reward.addgrid, null);
        ui.ShowPanel(display);
        isSuccess = false;
    }
}
