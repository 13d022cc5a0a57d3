namespace Letterfall.Game.Core;

/// <summary>The templates from which answer tiles, balls and flying effects are cloned.</summary>
public sealed class TemplateContainer : SingletonComponent<TemplateContainer>
{
    public WordHintTile wordHintTileTemplate = null!;
    public WordBallObj wordBallObjTemplate = null!;
    public TextMoveEffect textMoveEffectTemplate = null!;
    public GoldMoveEffect goldMoveEffectTemplate = null!;
}
