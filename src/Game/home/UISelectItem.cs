using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One character tab of the room selection: the character's picture and name, chosen or normal, with the
/// premium marks, the subscriber frame, the locked cover and the new-character hint. A tap chooses the
/// character (a locked one's rooms can still be browsed; its hint names the room that unlocks it).
/// </summary>
public sealed class UISelectItem : Component
{
    public string roleID = "";
    public RoleDataInfo? info;
    public RoomPanel? roomPanel;

    /// <summary>Not used.</summary>
    public bool isOpen;

    public Node? selectBG_Obj, normalBG_Obj, selectIconObj, normalIconObj, normalKuangObj, lockBG_Obj, tipsAnimObj;
    public UIImage? chaImg1, chaImg2;
    public Node? chaSiteImg1, chaSiteImg2;
    public UIText? roleNameText;

    private bool _bound;

    /// <summary>The tab shows the chosen look.</summary>
    public bool IsChosen { get; private set; }

    public void InitItem(string _roleID, RoomPanel _roomPanel)
    {
        Bind();
        roleID = _roleID;
        roomPanel = _roomPanel;
        info = RoomMgr.Instance?.GetRoleDataInfoByName(_roleID);
        var selected = PlayerSaving.getString("currentSelectRoleName", "");
        var chosen = selected.Length > 0 ? selected == roleID : PlayerSaving.getString("currentRoleName", "cha1") == roleID;
        if (chosen) PlayerSaving.setInteger(string.Format("unlockNewRole_{0}", roleID), 0);
        SetCurrentState(chosen);

        ShowPicture(null);
        var picture = info?.roleImgName ?? "";
        if (picture.Length > 0)
        {
            var id = roleID;
            RoomPictures.Load(picture, ".png", texture =>
            {
                if (IsDestroyed || roleID != id) return;
                ShowPicture(texture);
            });
        }
        if (roleNameText != null) roleNameText.Text = UIRoomItemCell.Localized(info?.roleName ?? "");
    }

    /// <summary>Chooses the look of the tab for the character chosen now.</summary>
    public void SetCurrentObjSelectState(string selectRoleID) => SetCurrentState(selectRoleID == roleID);

    /// <summary>The chosen (true) or normal look, with the marks, frame, cover and hint of the character's state.</summary>
    public void SetCurrentState(bool isShow)
    {
        IsChosen = isShow;
        var premium = info?.role_type == 1;
        Set(selectBG_Obj, isShow);
        Set(normalBG_Obj, !isShow);
        Set(selectIconObj, premium && isShow);
        Set(normalIconObj, premium && !isShow);
        Set(normalKuangObj, premium && GlobalData.IsSub());
        Set(tipsAnimObj, PlayerSaving.getInteger(string.Format("unlockNewRole_{0}", roleID), 0) == 1 && !isShow && info?.role_type == 0);
        Set(lockBG_Obj, IsLocked);
    }

    /// <summary>The character is locked: not unlocked, not premium, and the debug unlock is off.</summary>
    public bool IsLocked =>
        PlayerSaving.getInteger(roleID, 0) != 1 && info?.role_type != 1 && !Owners.Hub.IsUnLockRoom;

    /// <summary>A tap on the tab.</summary>
    public void OnClickNormalObjCallback()
    {
        if (info?.role_type == 1) RoomAnalytics.premium_rolei___roomselec_click();
        Resources.UnloadUnusedAssets();
        var hintKey = string.Format("unlockNewRole_{0}", roleID);
        if (Settings.HasKey(hintKey)) PlayerSaving.setInteger(hintKey, 0);
        if (IsLocked && info != null && !string.IsNullOrEmpty(info.unlockRoom))
        {
            var hint = RoomPanel.UnlockHint(info.unlockRoom);
            if (hint != null) RoomPanel.Toast(hint, 1f);
        }
        roomPanel?.CheckCurrentSelectItem(roleID);
    }

    private void ShowPicture(Texture? texture)
    {
        foreach (var (image, site) in new[] { (chaImg1, chaSiteImg1), (chaImg2, chaSiteImg2) })
        {
            if (image == null) continue;
            image.Sprite = texture == null ? null : new Sprite(texture, name: texture.Name);
            image.Node.SetActive(texture != null);
            site?.SetActive(texture == null);
        }
    }

    private static void Set(Node? node, bool active)
    {
        if (node != null && node.ActiveSelf != active) node.SetActive(active);
    }

    // Bound on first use: the component is made before the template has built the tab's children.
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        Node? F(string name) => Node.FindDeep(name);
        selectBG_Obj = F("selectBG_Obj");
        normalBG_Obj = F("normalBG_Obj");
        selectIconObj = F("selectIconObj");
        normalIconObj = F("normalIconObj");
        normalKuangObj = F("normalKuangObj");
        lockBG_Obj = F("lockBG_Obj");
        tipsAnimObj = F("tipsAnimObj");
        chaImg1 = F("chaImg1")?.GetComponent<UIImage>();
        chaImg2 = F("chaImg2")?.GetComponent<UIImage>();
        chaSiteImg1 = F("chaSiteImg1");
        chaSiteImg2 = F("chaSiteImg2");
        roleNameText = F("roleNameText")?.GetComponent<UIText>();
        (Node.GetComponent<UIButton>() ?? F("btnTab")?.GetComponent<UIButton>())?.AddListener(OnClickNormalObjCallback);
    }
}
