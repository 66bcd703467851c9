using Game.Audio;
using Game.Character;
using Game.Core;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>What choosing a character does: the skin changes, the hero is rebuilt, and a run in progress goes on with him as a revive.</summary>
public static class ShopCharacterChoice
{
    public static void SetSkin(ShopItem item)
    {
        PlayerAccount.Instance.Data.CurrentCharacterSkin = item.Id;
        PlayerAccount.Instance.Save();
        CharHelper.ReloadPlayer();
        GameManager.Instance?.ForceRefresh();
    }

    /// <summary>The character was picked (owned) or just bought: close the shop, and revive the run with him when one is going.</summary>
    public static void Choose(ShopItem item)
    {
        SetSkin(item);
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        GameState state = gm.CurrentGameState;
        gm.ActionCloseShop();
        if (state is GameState.ACTION_GAME or GameState.IGM)
        {
            gm.RevivePlay4SelectPlayer();
        }
    }

    /// <summary>Whether buying a character right now also ends the shop visit (a run or the pre-run selection is waiting).</summary>
    public static bool BuyingLeavesShop()
    {
        GameState? state = GameManager.Instance?.CurrentGameState;
        return state is GameState.ACTION_GAME or GameState.IGM or GameState.SELECT_CHARACTER;
    }

    public static void Click() => SoundManager.PlaySound(SndId.SND_CLICK);
}
