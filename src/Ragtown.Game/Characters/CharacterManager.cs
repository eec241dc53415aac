using Ragtown.Engine;

namespace Ragtown.Game.Characters;

/// <summary>
/// The scene's registry of living characters. Decides whether new characters start awake and wakes
/// them all at once when the hero's side first lands a hit on a sleeping one.
/// </summary>
public sealed class CharacterManager : Behaviour
{
    public static CharacterManager? instance { get => Singleton<CharacterManager>.Instance; set => Singleton<CharacterManager>.Instance = value; }

    /// <summary>The fight is on: characters created now wake on their first frame.</summary>
    public bool _Active;
    public List<Character> _characterList = new();

    public override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void CheckActive()
    {
        if (_characterList.Count == 0) _Active = false;
    }

    public void ActiveCharacters()
    {
        if (_characterList.Count == 0) return;
        _Active = true;
        for (int i = 0; i < _characterList.Count; i++)
        {
            var c = _characterList[i];
            if (c.IsAlive()) c.Active();
        }
    }

    /// <summary>Lets every held character (rope, balloon) get up again.</summary>
    public void JointsDisconnect()
    {
        foreach (var c in _characterList)
            if (c.IsAlive() && c._ragdoll.IsAlive()) c._ragdoll._JointConnect = false;
    }
}
