using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>
/// One physics ball carrying a word fragment: tapped to select and deselect, kept upright in its text while
/// it rolls, thrown up by the shuffle, marked by the hint booster, shaken on a rejected selection, and
/// destroyed in timed steps when its word is found (its letters fly to their answer tile).
/// </summary>
public sealed class WordBallObj : Component
{
    private const float SelectedScale = 1.2f;
    private const float ClickTweenTime = 0.1f;

    public Image ballImage = null!;
    public Text wordText = null!;
    public Sprite? ballNormal;
    public Sprite? ballSelected;
    /// <summary>Colours a ball may take at set-up; one is picked in turn so neighbours differ. Empty keeps <see cref="ballNormal"/>.</summary>
    public List<Sprite> normalVariants = new();
    // Colours go round per run, so two runs dealt the same level look the same.
    private static readonly SceneLocal<int> nextVariant = new();
    private bool jumping;

    public WordBallObj() => WantsPhysicsSteps = false;
    /// <summary>A jump waits for the next physics step; until then the ball has nothing to do in physics steps.</summary>
    public bool jumpPending
    {
        get => jumping;
        set { jumping = value; WantsPhysicsSteps = value; }
    }
    public bool isDestroy;
    /// <summary>The ball's word was found and it is on its way out: taps no longer select it.</summary>
    public bool leftPlay;
    public SceneObject effectCircleHint = null!;
    public ParticleBurst effectShowHint = null!;
    public ParticleBurst effectDestroyBlock = null!;
    public AnimationClips shake = null!;
    public int wordPosition;
    public int positionWordHintTile;
    private bool isSelected;
    public bool selected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            // An unselected ball's mark rests until the ball is selected.
            if (value) selectionMark.Wake();
        }
    }
    public SelectionMark selectionMark = null!;
    public RectTransform? rectT;
    public RigidBody2D? rigidbody;
    public Collider2D? collider;
    public bool isTrigger;
    public float angle = 1f;
    public float resultAngle = 1f;
    public float scaleOrigin;
    public bool first;
    public bool isShowHint;
    public Vector3 fallPosition;

    public bool CanShowHint => first && !isShowHint;
    public string GetWord => wordText.text ?? "";
    public int PositionWordInLevel => wordPosition;

    public void SetPositionWordInLevel(int index) => wordPosition = index;

    protected override void OnFirstFrame()
    {
        // Balls are never destroyed, so the subscription lives as long as the ball.
        DeviceScreenChanged.instance.OnScreenChangedStart += OnScreenChanged;
    }

    private void OnScreenChanged() => SetPosition(fallPosition);

    public void SetUp(WordContainer wordContainer)
    {
        isShowHint = false;
        // A ball sent back to the pool mid-flash comes back in its own colour.
        if (restColor is { } rest) ballImage.color = rest;
        first = wordContainer.ballFirst;
        wordPosition = wordContainer.index;
        wordText.text = wordContainer.word;

        selected = false;
        positionWordHintTile = wordContainer.startPosition;
        if (normalVariants.Count > 0) ballNormal = normalVariants[nextVariant.Value++ % normalVariants.Count];
        ballImage.sprite = ballNormal;
        isDestroy = false;
        leftPlay = false;
        if (GetComponent<Button>() is { } button) button.interactable = true;

        if (isTrigger)
        {
            if (collider is not null) collider.Enabled = true;
            if (rigidbody is not null) rigidbody.simulated = true;
        }
        else
        {
            collider = GetComponent<Collider2D>();
            rectT = rectTransform;
            rigidbody = GetComponent<RigidBody2D>();
            isTrigger = true;
        }

        effectCircleHint.SetActive(false);
        effectShowHint.gameObject.SetActive(false);
        // A ball sent back to the pool in the middle of its fade or a click would otherwise resume that tween
        // when reused and shrink to nothing; the manager has just set the scale to keep.
        UIAnimation.DestroyAllAnimations(gameObject);
        scaleOrigin = transform.localScale.X;
    }

    public void SetPosition(Vector3 position)
    {
        fallPosition = position;
        (rectT ?? rectTransform!).anchoredPosition = new Vector2(position.X, position.Y);
    }

    protected override void OnPhysicsStep()
    {
        if (!jumpPending) return;
        // Always up and to the left.
        float x = Services.Random.Range(-400f, -200f);
        rigidbody?.AddForce(new Vector2(x, 700f));
        jumpPending = false;
    }

    // The text's tilt follows the ball's turn, which only a placement change can move.
    protected override void OnSceneChanged()
    {
        float z = transform.rotationZ;
        float signed = z > 180f ? z - 360f : z;
        float s = z > 0f ? -1f : 1f;
        resultAngle = s * signed * angle;
        wordText.transform.localRotationZ = resultAngle;
    }

    public void OnEventClicked()
    {
        // A found ball stays tappable in the game's timing until its fade starts; selecting it again would put a
        // ball that is out of play back into the selection.
        if (isDestroy || leftPlay) return;
        selected = !selected;
        var rect = rectT ?? rectTransform!;
        float target = selected ? scaleOrigin * SelectedScale : scaleOrigin;
        UIAnimation.ScaleX(rect, target, ClickTweenTime).Play();
        UIAnimation.ScaleY(rect, target, ClickTweenTime).Play();
        ballImage.sprite = selected ? ballSelected : ballNormal;
        if (selected)
        {
            SoundManager.Instance.SoundPlayOneShot("ball_selected");
            GameManager.instance.ShowWord(this);
        }
        else
        {
            SoundManager.Instance.SoundPlayOneShot("ball_deselected");
            GameManager.instance.RemoveWord(this);
        }
    }

    /// <summary>Shakes, then toggles: the ball was selected, so it leaves the selection.</summary>
    public void WrongSelected()
    {
        Motion.Shake(shake, "shake");
        StartTask(FlashRejected());
        OnEventClicked();
    }

    /// <summary>How long a rejected ball flashes red.</summary>
    public const float RejectFlash = 0.4f;
    public static readonly Color RejectTint = new(1f, 0.35f, 0.35f, 1f);
    private Color? restColor;

    // Red at once, back to the ball's own colour over the flash; taps go on as usual meanwhile.
    private System.Collections.IEnumerator FlashRejected()
    {
        var rest = restColor ??= ballImage.color;
        for (float t = 0f; t < RejectFlash; t += scene.Time.frameDelta)
        {
            ballImage.color = Color.Lerp(RejectTint, rest, t / RejectFlash);
            yield return null;
        }
        ballImage.color = rest;
    }

    public void RemoveSelected() => OnEventClicked();

    public void Jump() => jumpPending = true;

    /// <summary>Marks the ball for the hint booster; the circle follows 0.2 s after the burst.</summary>
    public void ShowHint()
    {
        isShowHint = true;
        Motion.Burst(effectShowHint);
        Timer.Schedule(this, 0.2f, () => effectCircleHint.SetActive(true));
    }

    /// <summary>Freezes the ball, fades it while its letters fly to their tile, bursts, and returns it to the pool.</summary>
    public void DestroyBall()
    {
        leftPlay = true;
        if (GetComponent<Button>() is { } button) button.interactable = false;
        if (collider is not null) collider.Enabled = false;
        if (rigidbody is not null) rigidbody.simulated = false;
        effectCircleHint.SetActive(false);
        effectShowHint.gameObject.SetActive(false);
        foundIn = GameManager.instance.CurrentLevelScope;
        Timer.Schedule(this, 0.4f, FadeAndSendLetters);
    }

    // The level the ball was found in. Its letters may still be flying when the player has gone on (the
    // level-complete popup can be brought at once and its next level started, or the screen left): they land on
    // nothing then, not on a row of another level's board.
    private LevelScope? foundIn;

    private void FadeAndSendLetters()
    {
        var rect = rectT ?? rectTransform!;
        UIAnimation.Alpha(gameObject, 0f, 0.35f).Play();
        UIAnimation.ScaleX(rect, 0f, 0.35f).Play();
        UIAnimation.ScaleY(rect, 0f, 0.35f).Play();
        isDestroy = true;

        var board = WordHintTileManager.Instance!;
        int row = wordPosition;
        var target = board.GetPositionWordTile(row, positionWordHintTile);
        var level = foundIn ?? throw new InvalidOperationException("The letters of a ball that was never found have nowhere to go.");
        EffectManager.Instance.RegisterTextMove().Move(GetWord, target, transform.position, () =>
        {
            if (!level.IsDestroyed) board.ShowFoundWord(row);
        });
        Timer.Schedule(this, 0.35f, BurstOnDestroy);
    }

    private void BurstOnDestroy()
    {
        Motion.Burst(effectDestroyBlock);
        Timer.Schedule(this, 0.4f, () => gameObject.SetActive(false));
    }
}
