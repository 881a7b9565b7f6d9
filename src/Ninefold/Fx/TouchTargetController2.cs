using System.Globalization;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// Follows a held press and lays a trail of short-lived numbered pieces; touching a piece laid at
/// least four pieces earlier closes a loop, and a bomb group is made in the loop's box, sized to it.
/// Blocked for the first 3 s; after one bomb it lays no trail again.
/// </summary>
public sealed class TouchTargetController2 : Behaviour
{
    public const string TrailPath = "Prefabs/Actors/TouchTrail";
    public const string BombPath = "Prefabs/Actors/Bomb_All";
    public const string TrailTag = "TrailCollider";
    private const int Rows = 300;
    private const float Empty = -9999f;
    private const float PieceSeconds = 1f;

    // Piece names "0" … "299", made once.
    private static readonly string[] PieceNames = MakeNames();

    public float[,] trailPosList = TakeTrailList();
    public Vector2 vec;
    public bool btnDownFlg;
    public int leftMyBomb = 1;
    public bool bombFlg = true;
    public int bombCnt;
    public int tailIntName;
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;

    private Prefab? _trail;
    private Prefab? _bomb;
    private bool _trailZeroed;

    // The trail table of a target gone (every scene load makes a new one): the next takes it, cleared as new.
    private static float[,]? _spareTrailList;

    private static float[,] TakeTrailList()
    {
        if (Interlocked.Exchange(ref _spareTrailList, null) is not { } list)
            return new float[Rows, 2];
        Array.Clear(list);
        return list;
    }

    protected override void OnDestroy() => Interlocked.Exchange(ref _spareTrailList, trailPosList);

    private static string[] MakeNames()
    {
        var names = new string[Rows];
        for (int i = 0; i < Rows; i++)
            names[i] = i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    protected override void Start()
    {
        var p = Transform.Position;
        vec = new Vector2(p.X, p.Y);
        Schedule(3f, _delayBombOff ??= delayBombOff);
        FillEmpty();
        _trail = Resources.Load<Prefab>(TrailPath);
        _bomb = Resources.Load<Prefab>(BombPath);
    }

    public void delayBombOff() => bombFlg = false;

    // Made once: a call by name would bind the method in the middle of the first game.
    private Action? _delayBombOff;

    protected override void Update()
    {
        bool open = bombCnt <= Rows - 1 && !bombFlg;
        if (Input.GetMouseButtonDown(0) && open)
        {
            FillEmpty(); // a new stroke
        }
        else if (Input.GetMouseButton(0) && open)
        {
            var cam = Camera.Main;
            if (cam is not null)
            {
                var w = cam.ScreenToWorldPoint(Input.MousePosition);
                vec = new Vector2(w.X, w.Y);
            }
            Transform.Position = new Vector3(vec.X, vec.Y, 0f);
            var own = Transform.Position;
            trailPosList[bombCnt, 0] = own.X;
            trailPosList[bombCnt, 1] = own.Y;
            _trailZeroed = false;
            if (_trail is not null)
            {
                // Pieces are reused from the runtime's pool and go back to it when their time is up.
                var piece = Runtime.Pools.Take(_trail, own, Quaternion.Identity);
                piece.Name = PieceNames[bombCnt];
                Runtime.Pools.Give(piece, PieceSeconds);
            }
            bombCnt += 1;
        }
        else
        {
            bombCnt = 0;
            // A fresh table of zeros; cleared in place, and only when something was written.
            if (!_trailZeroed)
            {
                Array.Clear(trailPosList);
                _trailZeroed = true;
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != TrailTag)
            return;
        if (!int.TryParse(other.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int touched))
            return;
        tailIntName = touched;
        if (bombCnt < 4 || bombCnt - tailIntName < 4 || bombFlg)
            return;
        returnMinMax();
        if (Runtime.Log.IsOn)
            Runtime.Log.Info("01 maxX" + maxX + "maxY" + maxY + "minX" + minX + "minY" + minY);
        bombCnt = 0;
        bombFlg = true;
        if (_bomb is null)
            return;
        var centre = new Vector3(minX + (maxX - minX) * 0.5f, minY + (maxY - minY) * 0.5f, 0f);
        var bomb = GameObject.Instantiate(_bomb, centre, Quaternion.Identity);
        bomb.Transform.LocalScale = BombScale(minX, minY, maxX, maxY);
    }

    /// <summary>The bomb group's scale for a loop box, in single precision and in this order.</summary>
    public static Vector3 BombScale(float minX, float minY, float maxX, float maxY)
    {
        float sx = ((maxX + 10000f) - (minX + 10000f)) * 0.25f;
        float sy = ((maxY + 10000f) - (minY + 10000f)) * 0.25f;
        return new Vector3(sx, sy, 1f);
    }

    /// <summary>The box of the trail rows from the touched piece to the newest.</summary>
    public void returnMinMax()
    {
        minX = minY = 9999f;
        maxX = maxY = -9999f;
        var log = Runtime.Log;
        if (log.IsOn)
            log.Info("tailIntName:" + tailIntName + "   bombCnt:" + bombCnt);
        int last = Math.Min(bombCnt, Rows - 1);
        for (int i = Math.Max(0, tailIntName); i <= last; i++)
        {
            float x = trailPosList[i, 0], y = trailPosList[i, 1];
            if (log.IsOn)
            {
                if (x == 0f)
                    log.Info("zerocheck trailPosList[i,0]" + x + "  " + y);
                if (y < 50f)
                    log.Info("zerocheck trailPosList[i,0]" + x + "  " + y);
            }
            if (y > Empty)
            {
                if (y > maxY) maxY = y;
                if (y < minY) minY = y;
            }
            if (x > Empty)
            {
                if (x > maxX) maxX = x;
                if (x < minX) minX = x;
            }
        }
        if (log.IsOn)
            log.Info("00 maxX" + maxX + "maxY" + maxY + "minX" + minX + "minY" + minY);
    }

    private void FillEmpty()
    {
        for (int i = 0; i < Rows; i++)
        {
            trailPosList[i, 0] = Empty;
            trailPosList[i, 1] = Empty;
        }
        _trailZeroed = false;
    }
}
