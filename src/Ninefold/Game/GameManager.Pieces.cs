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
            if (Runtime.Log.IsOn)
                Runtime.Log.Info("new block->blockIndex" + index);
            var block = TakePiece(index, new Vector3(TrayDealX + 3 * s, TrayY, 0));
            block.type = (BlockType)index;
            _currentBlocks.Add(block);
        }
        SlideTray(TrayY);
    }

    /// <summary>
    /// A piece of kind <paramref name="index"/> in the tray at a world point. A new tray is dealt every
    /// few drops, so the piece and its cells come from the pool (given back when dropped and when
    /// cleared); without pool templates it is built whole.
    /// </summary>
    internal BlockController TakePiece(int index, Vector3 position)
    {
        if (index >= _pieceFrames.Length || _singleBlock is null)
        {
            var built = GameObject.Instantiate(_blocks[index], position, Quaternion.Identity);
            built.Transform.SetParent(currentBlockPosition);
            return built.GetComponent<BlockController>()!;
        }
        var pools = Runtime.Pools;
        var piece = pools.Take(_pieceFrames[index], position, Quaternion.Identity, currentBlockPosition);
        var block = piece.GetComponent<BlockController>()!;
        block.PrepareForDeal();
        var squares = block._singlieBlocksPositions;
        for (int i = 0; i < squares.Length; i++)
        {
            var cell = pools.Take(_singleBlock, position, Quaternion.Identity, piece.Transform);
            cell.Name = Content.PieceCatalogue.CellName;
            cell.Transform.LocalPosition = Content.PieceCatalogue.CellPosition(squares, i);
            cell.GetComponent<SingleBlockController>()!.PrepareForReuse();
        }
        return block;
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
