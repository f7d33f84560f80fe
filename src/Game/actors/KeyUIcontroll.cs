using Game.platform;
using Engine.Scene;
using Engine.UI;

namespace Game.actors;

/// <summary>The on-screen key counter: one slot per chest key, empty or filled.</summary>
public sealed class KeyUIcontroll : Behaviour
{
    public static KeyUIcontroll intance = null!;

    // Folds waiting at once at most: one per key of a showing.
    private const int KeyLimitReserve = 3;

    public List<SceneObject> keyUI = new();
    public string keysprite = "";
    public string keyspritecrrected = "";

    // Made and pooled up front: a key is picked up from a contact, where nothing should allocate.
    private static readonly Action<KeyUIcontroll> FoldRow = static k => k.Runtime.Tweens.PlayBackwardsById(TweenIds.Key);

    protected override void OnCreate()
    {
        Singleton.Claim(ref intance, this);
        Runtime.Routines.Reserve(FoldRow, KeyLimitReserve);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    /// <summary>A key was collected; <paramref name="Keyvalue"/> is the new count (1 for the first).</summary>
    public void Addkey(int Keyvalue)
    {
        SetSlot(Keyvalue - 1, keyspritecrrected);
        Runtime.Tweens.RestartById(TweenIds.Key);
        // The row folds away three seconds later.
        StartRoutine(3f, FoldRow, this);
    }

    /// <summary>Redraws the slots for <paramref name="Keyvalue"/> keys held.</summary>
    public void ResetKeyUI(int Keyvalue)
    {
        for (int i = 0; i < keyUI.Count; i++)
        {
            SetSlot(i, keysprite);
        }
        for (int i = 0; i < Keyvalue; i++)
        {
            SetSlot(i, keyspritecrrected);
        }
    }

    // Counts above the number of slots have no slot to show them.
    private void SetSlot(int index, string sprite)
    {
        if (index < 0 || index >= keyUI.Count)
        {
            return;
        }
        var image = keyUI[index].GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
