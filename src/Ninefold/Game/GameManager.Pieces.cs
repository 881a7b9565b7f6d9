using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using Ninefold.Replay;

namespace Ninefold.Game;

// Dealing the tray.
public sealed partial class GameManager
{
    public const float TrayY = -6f;
    public const float TrayDealX = 12f;
    public const float TraySlideSeconds = 0.5f;

    /// <summary>
    /// Deals three independent random pieces from the right; they slide to x = −3, 0, 3. The draws
    /// come from the game's own deal stream, so the same seed and drops give the same game.
    /// </summary>
    public void NewCurrentBlock()
    {
        var deals = ReplayRecorder.Of(Runtime).Deals;
        int k = _blocks.Length;
        if (k == 0)
        {
            Runtime.Log.Error("NewCurrentBlock: no piece templates.");
            return;
        }
        for (int s = 0; s < 3; s++)
        {
            int index = deals.Range(0, k);
            Runtime.Log.Info("new block->blockIndex" + index);
            var piece = GameObject.Instantiate(_blocks[index], new Vector3(TrayDealX + 3 * s, TrayY, 0), Quaternion.Identity);
            piece.Transform.SetParent(currentBlockPosition);
            var block = piece.GetComponent<BlockController>()!;
            block.type = (BlockType)index;
            _currentBlocks.Add(block);
        }
        SlideTray(TrayY);
    }

    /// <summary>Starts the slide of every tray piece to its place: x = −3 + 3 × position in the list.</summary>
    internal void SlideTray(float y)
    {
        for (int j = 0; j < _currentBlocks.Count; j++)
        {
            var piece = _currentBlocks[j];
            var target = new Vector3(-3 + 3 * j, y, piece.Transform.Position.Z);
            piece.TrayTarget = target;
            Tween.MoveTo(piece.GameObject, x: target.X, y: target.Y, seconds: TraySlideSeconds).Ease(EaseType.easeInCubic);
        }
    }
}
