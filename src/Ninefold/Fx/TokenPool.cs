using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// Tokens of one template kept for reuse: a token that is done (<see cref="Token.DestroyObj"/>) is
/// vanished and waits here, and the next spawn revives it at its new place with the template's scale.
/// </summary>
public sealed class TokenPool
{
    private readonly Prefab _template;
    private readonly Stack<Token> _free = new();
    private Vector3 _scale = Vector3.One;

    public TokenPool(Prefab template) => _template = template;

    public int FreeCount => _free.Count;

    public Token? Spawn(Vector3 position)
    {
        while (_free.Count > 0)
        {
            var token = _free.Pop();
            if (token.IsDestroyed || token.GameObject.IsDestroyed)
                continue;
            token.Transform.Position = position;
            token.Transform.LocalScale = _scale;
            token.Revive();
            return token;
        }
        var go = GameObject.Instantiate(_template, position, Quaternion.Identity);
        var made = go.GetComponent<Token>();
        if (made is null)
            return null;
        _scale = go.Transform.LocalScale;
        made.Pool = this;
        made._exists = true;
        return made;
    }

    internal void Return(Token token)
    {
        token.Vanish();
        _free.Push(token);
    }
}
