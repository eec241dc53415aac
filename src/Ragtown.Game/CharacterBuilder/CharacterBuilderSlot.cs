/*
 * Hands its _type and _Id to the builder's Setect when clicked. While _Purchase is set the click
 * goes through a rewarded advert first, with GetClick as the callback that selects the part and
 * then lifts the lock. Lock returns the button to the state captured in Awake.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>A part button of the builder; a locked one gives its part after a rewarded advert.</summary>
public sealed class CharacterBuilderSlot : Behaviour
{
    public bool _Purchase;
    public CharacterBuildType _type;
    public int _Id;
    /// <summary>Also the advert placement name of a locked part.</summary>
    public string _Name = "";
    public GameObject?[] _hidePruchaseObjects = [];
    public bool _StartPurchase;

    public override void Awake() => _StartPurchase = _Purchase;

    public void Click()
    {
        Log.Info("Click");
        if (!_Purchase)
        {
            GetClick();
            return;
        }
        var ads = AdManager.Instance;
        if (ads.IsAlive()) ads.ShowRewardedVideo(_Name, GetClick, null);
    }

    public void GetClick()
    {
        // As an advert callback this may arrive after the button is gone.
        if (!this.IsAlive()) return;
        SoundVibroManager.Instance.Alive()?.ClickInventory();
        CharacterBuilderManager.instance.Alive()?.Setect(_type, _Id);
        if (!_Purchase) return;
        _Purchase = false;
        foreach (var o in _hidePruchaseObjects) o.Alive()?.SetActive(false);
    }

    public void Lock()
    {
        // A part that began free stays free: _StartPurchase is false, so its lock objects are
        // hidden, not shown.
        _Purchase = _StartPurchase;
        foreach (var o in _hidePruchaseObjects) o.Alive()?.SetActive(_Purchase);
    }

    public void LockPruches() => Lock();
}
