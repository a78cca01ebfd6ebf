using Holdout.Engine.Scenes;

namespace Holdout.Game.Meta.Outfits;

/// <summary>
/// Shows the menu character and its pedestal only on the menu pages that have room for it, a moment after the
/// page opens; hides them at once on every other page.
/// </summary>
public sealed class CharacterInMainMenu : Component
{
    /// <summary>The menu's current page, asked each frame.</summary>
    public Func<int>? currentPanel;

    public int[] requiredPanelsIndex = [];
    public SceneObject? character;
    public SceneObject? cylinder;
    public float delayActive = 0.1f;
    public bool isGoodPanel;

    public void ActiveCharacter()
    {
        character?.SetActive(true);
        cylinder?.SetActive(true);
    }

    public void DisableCharacter()
    {
        character?.SetActive(false);
        cylinder?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (currentPanel is null || requiredPanelsIndex.Length == 0 || character is null)
        {
            return;
        }
        isGoodPanel = Array.IndexOf(requiredPanelsIndex, currentPanel()) >= 0;
        if (isGoodPanel && !character.ActiveSelf && !IsCallPending(nameof(ActiveCharacter)))
        {
            CallLater(nameof(ActiveCharacter), delayActive);
        }
        else if (!isGoodPanel)
        {
            CancelCall(nameof(ActiveCharacter));
            if (character.ActiveSelf)
            {
                DisableCharacter();
            }
        }
    }
}
