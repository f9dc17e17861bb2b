using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>A pooled coin that jumps, bounces and spins in front of the camera, then goes back to its pool.</summary>
public sealed class CoinMove : PoolObj<CoinMove>
{
    public const float LifeTime = 2f;

    public float movex;
    public float movey;
    public float startmovey;
    public float t;
    public float rot;
    public Vector3 rightvector = Vector3.UnitX;
    public Vector3 upvector = Vector3.UnitY;

    public override void Init()
    {
        if (StageCamera.Main() is { } cam)
        {
            rightvector = cam.Transform.Right;
            upvector = cam.Transform.Up;
        }
        movex = GameRandom.Range(-1f, 1f) * 0.02f;
        movey = startmovey = GameRandom.Range(0.1f, 0.3f);
        rot = GameRandom.Range(-90f, 90f);
        t = 0;
        Transform.Position += upvector * 0.2f;
    }

    public override void Sleep() => GameObject.SetActive(false);

    // The motion is per frame on purpose: the coins are a flourish, not physics.
    public override void Update()
    {
        movey -= Time.DeltaTime;
        if (movey <= -startmovey) movey *= -0.7f;
        Transform.Position += upvector * movey + rightvector * movex;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(upvector), rot * MathF.PI / 180f) * Transform.Rotation;
        t += Time.DeltaTime;
        if (t > LifeTime) Pool(this);
    }
}
