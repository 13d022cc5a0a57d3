/*
 * Hands out flying coins and texts for callers to start with Move, reusing the first inactive one
 * in a pool and cloning a TemplateContainer template when none is free.
 */
using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>Pools of flying coins and texts; an inactive effect is free.</summary>
public sealed class EffectManager : SingletonComponent<EffectManager>
{
    public List<TextMoveEffect> textMoveEffects = new();
    public List<GoldMoveEffect> goldMoveEffects = new();

    public GoldMoveEffect RegisterGoldMove() => Register(goldMoveEffects, TemplateContainer.Instance.goldMoveEffectTemplate);
    public TextMoveEffect RegisterTextMove() => Register(textMoveEffects, TemplateContainer.Instance.textMoveEffectTemplate);

    private T Register<T>(List<T> pool, T template) where T : Component
    {
        foreach (var e in pool)
        {
            // An effect handed out counts as taken until it deactivates itself on arrival, so a
            // caller has to start its flight.
            if (e.gameObject.ActiveInHierarchy) continue;
            e.gameObject.SetActive(true);
            return e;
        }
        var made = scene.Instantiate(template, gameObject, keepWorldPlacement: false);
        made.gameObject.SetActive(true);
        pool.Add(made);
        return made;
    }
}
