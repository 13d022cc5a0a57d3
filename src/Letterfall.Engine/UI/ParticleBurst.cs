using System.Numerics;

namespace Letterfall.Engine.UI;

/// <summary>
/// A short burst of particles from the object's centre: each flies off in a random direction, falls under
/// gravity, fades and shrinks over its lifetime. Particles are child images kept in a pool, so after the
/// first bursts of a given size nothing is allocated.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int count = 12;
    public Sprite? sprite;
    /// <summary>Each particle takes one of these colours at random.</summary>
    public Color[] colors = [Color.White];
    public float minSpeed = 200f;
    public float maxSpeed = 420f;
    /// <summary>Centre of the spray in degrees (90 is up) and its full width; 360 sprays all round.</summary>
    public float direction = 90f;
    public float spread = 360f;
    /// <summary>Vertical acceleration in canvas units per second squared (negative pulls down).</summary>
    public float gravity = -900f;
    public float minLifetime = 0.45f;
    public float maxLifetime = 0.75f;
    public float startSize = 22f;
    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float endSizeFraction = 0.25f;
    public bool fade = true;
    /// <summary>Seed of the burst's own random numbers; cosmetic spray never touches the game's shared random.</summary>
    public int seed = 1;

    private Random? random;
    private readonly List<Particle> pool = new();
    private int alive;

    private sealed class Particle
    {
        public SceneObject obj = null!;
        public RectTransform rect = null!;
        public Image image = null!;
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
        public bool active;
    }

    /// <summary>True while any particle of the last bursts is still alive.</summary>
    public bool IsPlaying => alive > 0;

    /// <summary>Particles made so far (alive or waiting in the pool).</summary>
    public int PoolSize => pool.Count;

    public int AliveCount => alive;

    public void Play() => Play(count);

    /// <summary>Sends out <paramref name="particles"/> new particles; ones still flying keep going.</summary>
    public void Play(int particles)
    {
        if (!IsActiveAndEnabled) return;
        random ??= new Random(seed);
        for (int i = 0; i < particles; i++) Launch(TakeFree());
    }

    /// <summary>Ends every particle at once.</summary>
    public void Stop()
    {
        for (int i = 0; i < pool.Count; i++) Retire(pool[i]);
    }

    protected internal override void OnCreate()
    {
        // A clone starts with the template's pool list; those particles belong to the template.
        if (pool.Count > 0 && pool[0].obj.Parent != gameObject) { pool.Clear(); alive = 0; }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnFrame()
    {
        if (alive == 0) return;
        float dt = scene.Time.frameDelta;
        for (int i = 0; i < pool.Count; i++)
        {
            var p = pool[i];
            if (!p.active) continue;
            p.age += dt;
            if (p.age >= p.lifetime) { Retire(p); continue; }
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            Show(p);
        }
    }

    private Particle TakeFree()
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].active) return pool[i];
        var obj = new SceneObject("Particle", gameObject);
        obj.AddComponent<LayoutIgnore>();
        var image = obj.AddComponent<Image>();
        image.raycastTarget = false;
        obj.SetActive(false);
        var p = new Particle { obj = obj, rect = obj.Rect!, image = image };
        pool.Add(p);
        return p;
    }

    private void Launch(Particle p)
    {
        var rng = random!;
        float angle = (direction + ((float)rng.NextDouble() - 0.5f) * spread) * MathF.PI / 180f;
        float speed = minSpeed + (float)rng.NextDouble() * (maxSpeed - minSpeed);
        p.position = Vector2.Zero;
        p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.age = 0;
        p.lifetime = MathF.Max(0.01f, minLifetime + (float)rng.NextDouble() * (maxLifetime - minLifetime));
        p.size = startSize;
        p.color = colors.Length == 0 ? Color.White : colors[rng.Next(colors.Length)];
        p.image.sprite = sprite;
        if (!p.active) alive++;
        p.active = true;
        p.obj.SetActive(true);
        Show(p);
    }

    private void Show(Particle p)
    {
        float t = p.age / p.lifetime;
        float size = p.size * (1f + (endSizeFraction - 1f) * t);
        p.rect.anchoredPosition = p.position;
        p.rect.sizeDelta = new Vector2(size, size);
        p.image.color = fade ? p.color.WithAlpha(p.color.a * (1f - t)) : p.color;
    }

    private void Retire(Particle p)
    {
        if (!p.active) return;
        p.active = false;
        alive--;
        p.obj.SetActive(false);
    }
}
