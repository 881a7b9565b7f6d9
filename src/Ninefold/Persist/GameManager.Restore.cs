using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Persist;

namespace Ninefold.Game;

// Rebuilding the board and the tray of a game in progress from the record.
public sealed partial class GameManager
{
    public const float RestoredTrayY = -5.75f;

    public void LoadOldGame()
    {
        Runtime.Log.Info("-----LoadOldGame()-----");
        var entries = GameState.GetInstance().blockStates;
        foreach (var entry in entries)
        {
            if (entry is null)
                continue;
            var colour = new Color(entry.red, entry.green, entry.blue, 1f);
            var position = new Vector3(entry.positionX, entry.positionY, 0f);
            if (entry.type == (int)BlockType.Single)
            {
                if (_singleBlock is null)
                    continue;
                var cell = GameObject.Instantiate(_singleBlock, position, Quaternion.Identity).GetComponent<SingleBlockController>()!;
                cell.spriteType = entry.spriteType;
                cell.SetColorAndType(colour, entry.spriteType);
                cell.SetNewPosition(_gridTransforms);
            }
            else if ((uint)entry.type < (uint)_blocks.Length)
            {
                var piece = GameObject.Instantiate(_blocks[entry.type], position, Quaternion.Identity);
                piece.Transform.SetParent(currentBlockPosition);
                var block = piece.GetComponent<BlockController>()!;
                block._color = colour;
                block.type = (BlockType)entry.type;
                _currentBlocks.Add(block);
            }
            else
            {
                Runtime.Log.Notice($"A saved piece of unknown kind {entry.type} was left out.");
            }
        }
        // A record without a usable tray piece (only a damaged file gives one) would leave the game
        // stuck with nothing to place: deal a fresh tray instead.
        if (_currentBlocks.Count == 0)
        {
            NewCurrentBlock();
            return;
        }
        SlideTray(RestoredTrayY);
    }
}
