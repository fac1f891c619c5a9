namespace Orvel.Battle;

public sealed partial class BattleEngine
{
    /// <summary>Resolves one effect. Never drains: the caller does, so triggered chains finish before the next effect.</summary>
    private void Apply(EffectSpec effect, bool actionScore, BattleCard? source)
    {
        queue.CountStep();
        var value = BaseOf(effect.basis) * effect.amount;
        if (!Numbers.NonNegative(value))
        {
            throw new InvalidOperationException("Effect overflow.");
        }

        switch (effect.kind)
        {
            case EffectKind.AddEnergy:
                if (value > 0)
                {
                    Energy = checked(Energy + checked(AsInt(value) + Vigor));
                }

                break;
            case EffectKind.AddViewers:
                Viewers = Numbers.Add(Viewers, value);
                break;
            case EffectKind.AddScore:
                AddScore(actionScore ? charmCalculator.Calculate(value, Charm) : value);
                break;
            case EffectKind.ExtraPlay:
                // The extra plays were granted when the card was paid.
                return;
            case EffectKind.Draw:
                Draw(effect.drawGroup, AsInt(value));
                break;
            case EffectKind.PermanentFans:
                Fans = Numbers.Add(Fans, value);
                break;
            case EffectKind.PermanentCharm:
                Charm = Numbers.Add(Charm, value);
                break;
            case EffectKind.PermanentTech:
                Tech = Numbers.Add(Tech, value);
                break;
            case EffectKind.AddVigor:
                Vigor = checked(Vigor + AsInt(value));
                break;
            case EffectKind.AddMorale:
                Morale = checked(Morale + AsInt(value));
                break;
            case EffectKind.Influx:
                Viewers = Numbers.Add(Viewers, Math.Ceiling(value * Fans / 100));
                break;
            default:
                throw UnhandledEffect();
        }

        Notify(BattleEventKinds.EffectResolved, source, EnumName<EffectKind>.Of(effect.kind));
        if (result is null)
        {
            Trigger(TriggerPoint.EffectResolved, source);
        }
    }

    /// <summary>Adds score, never past the finish score; reaching it wins at once.</summary>
    private void AddScore(double value)
    {
        if (!Numbers.NonNegative(value))
        {
            throw new InvalidOperationException("Invalid score calculation.");
        }

        Score = value >= start.finishScore - Score ? start.finishScore : Score + value;
        HasQualified |= Score >= PassScore;
        if (Score >= start.finishScore)
        {
            Finish(BattleOutcome.Won, EndReason.ReachedFinishScore, null);
        }
    }

    /// <summary>Queues the effects of every matching trigger, in firing order; nothing resolves until the queue drains.</summary>
    private void Trigger(TriggerPoint point, BattleCard? source)
    {
        foreach (var trigger in triggers)
        {
            if (trigger.Point != point
                || (trigger.CardFilter is { } filter && (source is null || source.Definition.Type != filter)))
            {
                continue;
            }

            foreach (var effect in trigger.OwnEffects)
            {
                Enqueue(effect, source);
            }
        }
    }

    // One delegate per engine, made at the first trigger, queues every triggered effect without a closure.
    private void Enqueue(EffectSpec effect, BattleCard? source) =>
        queue.Enqueue(applyTriggered ??= (queued, card) => Apply((EffectSpec)queued!, actionScore: false, (BattleCard?)card), effect, source);

    private void Drain() => queue.Drain(this, static engine => engine.result is not null);

    private void Fire(TriggerPoint point)
    {
        Trigger(point, null);
        Drain();
    }

    private double BaseOf(EffectBasis basis) => basis switch
    {
        EffectBasis.Fixed => 1,
        EffectBasis.Fans => Fans,
        EffectBasis.Viewers => Viewers,
        EffectBasis.Energy => Energy,
        EffectBasis.Morale => Morale,
        _ => throw UnhandledEffect(),
    };

    /// <summary>Truncates toward zero; a value beyond the 32-bit range is an overflow.</summary>
    private static int AsInt(double value) => checked((int)value);

    private static InvalidOperationException UnhandledEffect() => new("Unhandled effect.");
}
