using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>Shows the praise picture of the current streak (the last picture for longer streaks).</summary>
public sealed class TextShowEffect : SingletonComponent<TextShowEffect>
{
    public List<Sprite> textEffects = new();
    public Image textImage = null!;

    public void ShowTextEffect(int index)
    {
        if (textEffects.Count == 0) return;
        textImage.gameObject.SetActive(false);
        textImage.gameObject.SetActive(true);
        textImage.sprite = textEffects[Math.Min(index, textEffects.Count - 1)];
    }
}

/// <summary>Hides (or destroys) its object some time after it becomes active.</summary>
public sealed class DestroyByTime : Component
{
    public bool hideObject;
    public float destroyTime = 3f;
    public float elapsedTime;

    public void SetTime(float time) => destroyTime = time;

    protected override void OnEnabled() => elapsedTime = 0;

    protected override void OnFirstFrame()
    {
        if (!hideObject) Timer.Schedule(this, destroyTime, () => scene.Destroy(gameObject));
    }

    protected override void OnPhysicsStep()
    {
        if (!hideObject) return;
        elapsedTime += Time.deltaTime;
        if (elapsedTime < destroyTime) return;
        elapsedTime = 0;
        gameObject.SetActive(false);
    }
}
