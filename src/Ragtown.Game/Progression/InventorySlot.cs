using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.Progression;

/// <summary>
/// One slot of the prop inventory. A free slot hands its catalogue entry to the placement tool at
/// once; a locked one first asks for a rewarded advert and unlocks for the rest of the scene when the
/// advert is watched to the end. The unlock is not stored.
/// </summary>
public sealed class InventorySlot : Behaviour
{
    /// <summary>Character entries may be placed this many times per battle-royale map start.</summary>
    public const int BattleRoyaleLimit = 10;

    public bool _Purchase;
    /// <summary>The advert placement sent with the rewarded advert.</summary>
    public string _name = "";
    public Props_SO? props;
    public GameObject[] _hidePruchaseObjects = [];
    public string _pruchesType = "";

    public override void Start()
    {
        _pruchesType = _Purchase ? "Purchase" : "Free";
        if (props is not null && props._PropsClass == PropsClass.Character &&
            GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale)
            props._LimitCount = BattleRoyaleLimit;
    }

    public void Click()
    {
        if (!_Purchase) GetClick();
        else if (AdManager.Instance.IsAlive()) AdManager.Instance.ShowRewardedVideo(_name, GetClick, null);
    }

    public void GetClick()
    {
        if (props is not null && SandboxTool.Instance.IsAlive()) SandboxTool.Instance.SelectProps(props, _pruchesType);
        if (UI_Manager.Instance.IsAlive()) UI_Manager.Instance.OpenInventory();
        if (_Purchase) Unlock();
    }

    public void Unlock()
    {
        _Purchase = false;
        foreach (var badge in _hidePruchaseObjects)
            if (badge.IsAlive()) badge.SetActive(false);
    }
}
