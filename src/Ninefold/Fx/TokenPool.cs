using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// Tokens of one template kept for reuse in the runtime's pool: a token that is done
/// (<see cref="Token.DestroyObj"/>) goes back there switched off, and the next spawn takes it at its new
/// place with the template's scale, switched on again. Resting tokens outlive a scene load (one still
/// flying is switched off by it), so the first spray of every scene makes none.
/// </summary>
public sealed class TokenPool
{
    private readonly Prefab _template;

    public TokenPool(Prefab template) => _template = template;

    public int FreeCount => Runtime.Current.Pools.FreeCount(_template);

    public Token? Spawn(Vector3 position)
    {
        var pools = Runtime.Current.Pools;
        var go = pools.Take(_template, position, Quaternion.Identity);
        var token = go.GetComponent<Token>();
        if (token is null)
            return null;
        token.Pool = this;
        token._exists = true;
        token.Visible = true;
        return token;
    }

    internal void Return(Token token)
    {
        token._exists = false;
        token.GameObject.Runtime.Pools.Give(token.GameObject);
    }
}
