/*
 * Ties one inventory cell to one stored record in Prefs. Start looks for a record under _SlotName
 * and shows either the plus or the stored name. A click runs Act, directly or as the advert's
 * callback, which opens the builder for an empty cell or selects props for a filled one. After a
 * save the builder sets _Name and calls ShowCreated, so the cell changes without rereading Prefs.
 */
using Ragtown.Engine;
using Ragtown.Game.Sdk;

namespace Ragtown.Game.CharacterBuilder;

/// <summary>
/// A custom-character slot of the inventory: empty (a plus that opens the builder) or holding a
/// stored character (its name; a click picks it for placing). It may wait behind a rewarded advert.
/// </summary>
public sealed class CharacterBuilderInventorySlot : Behaviour
{
    public bool _Purchase;
    public bool _Create;
    public int _ID;
    public string _SlotName = "";
    public string _Name = "";
    public Props_SO? props;
    public GameObject? _plusIcon;
    public Text? _nameTxt;
    public GameObject? _PreviewPanel;
    public GameObject?[] _hidePruchaseObjects = [];
    public bool _StartPurchase;

    public override void Awake() => _StartPurchase = _Purchase;

    public override void Start()
    {
        // An empty _SlotName counts as having no record, so such a cell keeps its plus.
        _Create = _SlotName.Length > 0 && Prefs.HasKey(_SlotName);
        _plusIcon.Alive()?.SetActive(!_Create);
        _PreviewPanel.Alive()?.SetActive(_Create);
        if (_Create)
        {
            _Name = CharacterRecord.NameOf(Prefs.GetString(_SlotName));
            // A cell that already holds a character drops its advert lock on start.
            Unlock();
            ShowCreated();
        }
        if (GameManager.Instance.IsAlive() && GameManager.Instance._GameMode == GameMode.BattleRoyale
            && props is not null && props._PropsClass == PropsClass.Character)
            props._LimitCount = InventorySlot.BattleRoyaleLimit;
    }

    public void ShowCreated()
    {
        _Create = true;
        if (_nameTxt.IsAlive()) _nameTxt.text = _Name;
        _plusIcon.Alive()?.SetActive(false);
        _PreviewPanel.Alive()?.SetActive(true);
    }

    void Unlock()
    {
        _Purchase = false;
        foreach (var o in _hidePruchaseObjects) o.Alive()?.SetActive(false);
    }

    public void Click()
    {
        if (!_Purchase)
        {
            Act();
            return;
        }
        // Without a live AdManager, a click on a locked slot does nothing.
        var ads = AdManager.Instance;
        if (ads.IsAlive()) ads.ShowRewardedVideo("Creator" + _SlotName, Act, null);
    }

    void Act()
    {
        // Act also runs as an advert callback, by which time this slot may be gone.
        if (!this.IsAlive()) return;
        var builder = CharacterBuilderManager.instance;
        if (_Create)
        {
            // CurrentSlotName resolves through this ID, so a figure spawned without a slot name
            // loads this slot's record.
            if (builder.IsAlive()) builder._InvSlotID = _ID;
            if (props is not null) SandboxTool.Instance.Alive()?.SelectProps(props, "Character Creator Free");
            UI_Manager.Instance.Alive()?.OpenInventory();
        }
        else if (builder.IsAlive())
        {
            builder.Open(this);
        }
        SoundVibroManager.Instance.Alive()?.ClickInventory();
        if (_Purchase) Unlock();
    }
}
