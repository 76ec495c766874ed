using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong;

// What the panels and dialogs call: each choice becomes one engine input for the human's seat.
public partial class MahjongView
{
    public virtual void OnRonButton() { }
    public virtual void OnChiButton() { }
    public virtual void OnPonButton() { }
    public virtual void OnKanButton() { }
    public virtual void PassOpen() { }
    public virtual void OnTsumoButton() { }
    public virtual void OnReachButton() { }
    public virtual void PassSelfOpen() { }
    public virtual void ManualSelfDraw() { }
    public virtual void SelectedChiTile(int selectIndex) { }
    public virtual void OnKyuSyuKyuHaiPanelButton(bool ok) { }
    public virtual void OnMenuButton() { }
    public virtual void OnExitGameButton() { }
    public virtual void OnExitGameDoneButton() { }
    public virtual void OnGameEndButton() { }
    public virtual void OnNetworkErrorButton() { }
    public virtual void DidCloseMenuPanel() { }
    public virtual void DidCloseCompletedHandPanel() { }
    public virtual void OnCompletedHandPanelHiddenButton(bool value) { }
    public virtual void OnGoBackButton() { }
    public virtual Vector3 GetAttentionMarkPosition() => Vector3.Zero;
    public virtual bool CanDoPickupHandTile(int index) => false;
    public virtual bool IsActiveHandTile(int index) => false;
}
