using System.Numerics;
using Letterfall.Engine;
using RgbaColor = Letterfall.Engine.UI.Color;

namespace Letterfall.Game.Game.Balls;

/// <summary>Pictures of the ball; any left empty takes the game's own art.</summary>
public sealed class BallLook
{
    public Sprite? ballNormal;
    public IReadOnlyList<Sprite>? ballColors;
    public Sprite? ballSelected;
    public Sprite? hintCircle;
    /// <summary>The dashed ring round a selected ball and the disc of its place in the selection.</summary>
    public Sprite? selectionRing;
    public Sprite? selectionBadge;
    /// <summary>A highlight laid over the ball that stays upright while the ball rolls.</summary>
    public Sprite? ballShine;
    public Sprite? particle;
}

/// <summary>What <see cref="BallFieldBuilder.Build"/> made.</summary>
public sealed record BallFieldParts(WordBallObj ballTemplate, WordBallManager manager, RectTransform ballContainer, ShowWordSelected candidate);

/// <summary>
/// Builds the ball template, the play field (manager, walls and floor, ball container, screen watcher)
/// and the candidate display, with the physics tuning of the balls.
/// </summary>
public static class BallFieldBuilder
{
    /// <summary>Side of the ball's rect at scale 1; the field scales each ball by its letter count.</summary>
    public const float BALL_SIZE = 52f;

    // Tuned for the game screen's field (690 x 610 units) under the world's standard gravity (9.81 units/s²):
    // balls dropped from 300-500 units above the top are all inside within 0.6 s and at rest after about
    // 1.5 s (under 3 s), and the shuffle's one-step force (x, 700) lifts the pile by about half the field
    // (310 units on average). Strong gravity with a light ball settles piles quickly without a weak shuffle.
    public const float BALL_MASS = 0.95f;
    public const float BALL_GRAVITY_SCALE = 3.5f;
    public const float BALL_LINEAR_DRAG = 0.3f;
    public const float BALL_ANGULAR_DRAG = 4.0f;
    public const float BALL_BOUNCINESS = 0.1f;
    public const float BALL_FRICTION = 0.4f;
    public const float WALL_THICKNESS = 80f;
    /// <summary>How far the walls reach above the field, past the spawn band and the shuffle's height.</summary>
    public const float WALL_EXTRA_HEIGHT = 1400f;

    public static readonly Vector2 WorldGravity = new(0f, -9.81f);

    /// <summary>
    /// Builds the three parts. The play field fills <paramref name="fieldParent"/>'s rect; the candidate display
    /// is centred in <paramref name="candidateParent"/>; the inactive ball template goes under
    /// <paramref name="templateParent"/> and into <paramref name="templates"/> when given.
    /// </summary>
    public static BallFieldParts Build(SceneObject fieldParent, SceneObject candidateParent, SceneObject templateParent,
        TemplateContainer? templates = null, BallLook? art = null)
    {
        var ball = BuildBallTemplate(templateParent, art);
        if (templates is not null) templates.wordBallObjTemplate = ball;
        var (manager, container) = BuildPlayField(fieldParent);
        var candidate = BuildCandidateDisplay(candidateParent);
        return new BallFieldParts(ball, manager, container, candidate);
    }

    /// <summary>The ball template, inactive: picture, upright text, tap button, body, hint circle, bursts, shake.</summary>
    public static WordBallObj BuildBallTemplate(SceneObject parent, BallLook? art = null)
    {
        art ??= new BallLook();
        var obj = new SceneObject("WordBall", parent);
        obj.SetActive(false);
        var rect = obj.Rect!;
        // Anchored at the container's bottom centre: spawn points are measured from the field's floor.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(BALL_SIZE, BALL_SIZE);

        var image = obj.AddComponent<Image>();
        image.sprite = art.ballNormal ?? Art.BallNormal[0];
        image.preserveAspect = true;

        // Before the text, so the letters sit on top of the highlight.
        var shine = new SceneObject("Shine", obj);
        shine.Rect!.Stretch();
        var shineImage = shine.AddComponent<Image>();
        shineImage.sprite = art.ballShine ?? Art.BallShine;
        shineImage.raycastTarget = false;
        shine.AddComponent<KeepUpright>();

        var textObj = new SceneObject("WordText", obj);
        var textRect = textObj.Rect!;
        textRect.Stretch();
        textRect.sizeDelta = new Vector2(-BALL_SIZE * 0.2f, -BALL_SIZE * 0.2f);
        var text = textObj.AddComponent<Text>();
        text.fontSize = 30f;
        text.bestFit = true;
        text.minFontSize = 6f;
        text.color = RgbaColor.White;
        text.outlineColor = new RgbaColor(0f, 0f, 0f, 0.45f);
        text.outlineWidth = 1.5f;

        var circle = new SceneObject("HintCircle", obj);
        circle.Rect!.Stretch();
        circle.Rect.localScale = new Vector3(1.3f, 1.3f, 1f);
        var ring = circle.AddComponent<Image>();
        ring.sprite = art.hintCircle ?? Art.HintCircle;
        ring.raycastTarget = false;
        circle.SetActive(false);

        var mark = BuildSelectionMark(obj, art);

        var particle = art.particle ?? Art.ParticleStar;
        var hintBurst = Burst(obj, "HintBurst", particle, RgbaColor.Hex(0xFFE45C));
        var destroyBurst = Burst(obj, "DestroyBurst", particle, RgbaColor.Hex(0xFFFFFF));

        var body = obj.AddComponent<RigidBody2D>();
        body.mass = BALL_MASS;
        body.gravityScale = BALL_GRAVITY_SCALE;
        body.linearDrag = BALL_LINEAR_DRAG;
        body.angularDrag = BALL_ANGULAR_DRAG;
        body.bounciness = BALL_BOUNCINESS;
        body.friction = BALL_FRICTION;
        obj.AddComponent<CircleCollider2D>().radius = BALL_SIZE / 2f;
        obj.AddComponent<BallSoundColliderGround>();
        var shake = obj.AddComponent<AnimationClips>();
        shake.AddShake("shake", amplitude: 10f, duration: 0.35f);

        var ballObj = obj.AddComponent<WordBallObj>();
        ballObj.ballImage = image;
        ballObj.wordText = text;
        ballObj.ballNormal = image.sprite;
        if (art.ballColors is not null) ballObj.normalVariants.AddRange(art.ballColors);
        ballObj.ballSelected = art.ballSelected ?? Art.BallSelected;
        ballObj.effectCircleHint = circle;
        ballObj.effectShowHint = hintBurst;
        ballObj.effectDestroyBlock = destroyBurst;
        ballObj.shake = shake;
        mark.ball = ballObj;
        ballObj.selectionMark = mark;

        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick = ballObj.OnEventClicked;
        // A found ball is switched off while it leaves; it fades on its own, so it keeps its colours.
        button.disabledTint = RgbaColor.White;
        return ballObj;
    }

    /// <summary>
    /// The selection's marks on a ball: a dashed ring just outside its edge and a badge at its top right for its
    /// place in the selection. They sit on a child kept upright, so the badge stays at the top right as the ball rolls.
    /// </summary>
    private static SelectionMark BuildSelectionMark(SceneObject ball, BallLook art)
    {
        var holder = new SceneObject("SelectionMark", ball);
        holder.Rect!.Stretch();
        holder.AddComponent<KeepUpright>();
        var mark = holder.AddComponent<SelectionMark>();

        var ring = new SceneObject("SelectionRing", holder);
        ring.Rect!.Stretch();
        ring.Rect.localScale = new Vector3(1.12f, 1.12f, 1f);
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = art.selectionRing ?? Art.SelectionRing;
        ringImage.raycastTarget = false;
        ring.SetActive(false);

        var badge = new SceneObject("SelectionBadge", holder);
        var r = badge.Rect!;
        r.anchorMin = r.anchorMax = new Vector2(0.86f, 0.86f);
        r.sizeDelta = new Vector2(BALL_SIZE * 0.46f, BALL_SIZE * 0.46f);
        var disc = badge.AddComponent<Image>();
        disc.sprite = art.selectionBadge ?? Art.SelectionBadge;
        disc.raycastTarget = false;
        var numberObj = new SceneObject("Place", badge);
        numberObj.Rect!.Stretch();
        numberObj.Rect.sizeDelta = new Vector2(-BALL_SIZE * 0.1f, -BALL_SIZE * 0.1f);
        var number = numberObj.AddComponent<Text>();
        number.fontSize = 18f;
        number.bestFit = true;
        number.minFontSize = 4f;
        number.color = RgbaColor.White;
        badge.SetActive(false);

        mark.ring = ring;
        mark.badge = badge;
        mark.badgeText = number;
        return mark;
    }

    /// <summary>The play field over the whole parent rect: manager, floor and walls, the ball container, the screen watcher.</summary>
    public static (WordBallManager manager, RectTransform container) BuildPlayField(SceneObject parent)
    {
        var field = new SceneObject("PlayField", parent);
        field.Rect!.Stretch();
        FieldBounds.Build(field.Rect, WALL_THICKNESS, WALL_EXTRA_HEIGHT);

        var containerObj = new SceneObject("BallContainer", field);
        var container = containerObj.Rect!;
        container.Stretch();
        // Balls start above the field; they appear as they cross its top edge.
        containerObj.AddComponent<RectMask>();

        var manager = field.AddComponent<WordBallManager>();
        manager.wordBallContainer = container;
        field.AddComponent<DeviceScreenChanged>();
        return (manager, container);
    }

    /// <summary>The candidate word display: an alpha group (faded out) with a text on a soft pill.</summary>
    public static ShowWordSelected BuildCandidateDisplay(SceneObject parent)
    {
        var obj = new SceneObject("SelectedWord", parent);
        obj.Rect!.sizeDelta = new Vector2(520f, 84f);
        var group = obj.AddComponent<AlphaGroup>();
        group.alpha = 0f;
        group.blocksInput = false;
        var pill = obj.AddComponent<Image>();
        pill.color = new RgbaColor(0f, 0f, 0f, 0.3f);
        pill.raycastTarget = false;

        var textObj = new SceneObject("SelectedWordText", obj);
        textObj.Rect!.Stretch();
        var text = textObj.AddComponent<Text>();
        text.fontSize = 56f;
        text.bestFit = true;
        text.color = RgbaColor.White;

        var display = obj.AddComponent<ShowWordSelected>();
        display.canvasGroup = group;
        display.selectedWord = text;
        display.pill = pill;
        display.pillColor = pill.color;
        return display;
    }

    private static ParticleBurst Burst(SceneObject parent, string name, Sprite particle, RgbaColor color)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect!.Stretch();
        var burst = obj.AddComponent<ParticleBurst>();
        burst.sprite = particle;
        burst.colors = [color, RgbaColor.White];
        burst.startSize = 16f;
        obj.SetActive(false);
        return burst;
    }
}
