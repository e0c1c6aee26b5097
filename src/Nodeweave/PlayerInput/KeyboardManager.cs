using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>The two keys of the game: Escape quits (and saves), N switches between day and night. First match only.</summary>
public sealed class KeyboardManager : Component
{
    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            GameManager.Instance.ExitGame();
        }
        else if (Input.GetKeyDown(Key.N))
        {
            EventManager.OnSwitchNightMode?.Invoke();
        }
    }
}
