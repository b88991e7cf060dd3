using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// Tells which device was used last, the keyboard or the pointer (mouse or touch), and shows the key
/// pictures of the prompts while it is the keyboard. Until either is used the keys show: a desktop player
/// most likely has one.
/// </summary>
public sealed class KeyboardHints : Component, IUpdate
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>The key pictures, shown while the keyboard was used last.</summary>
    public readonly List<GameObject> keyPictures = new();

    public bool keyboardLastUsed { get; private set; } = true;

    protected override void Start() => Show();

    public void Update()
    {
        var input = host.input;
        var before = keyboardLastUsed;
        if (input.touchCount > 0) keyboardLastUsed = false;
        foreach (var key in allKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            keyboardLastUsed = true;
            break;
        }

        if (keyboardLastUsed != before) Show();
    }

    private void Show()
    {
        foreach (var picture in keyPictures) picture.SetActive(keyboardLastUsed);
    }
}
