using System.Globalization;
using Orvel.Battle;
using Orvel.Content;
using Orvel.Rules;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Run;

/// <summary>
/// The rules of a producing run over its saved state: each round offers the nodes of the run's map that the
/// place taken before leads to; a node grows a
/// stat, earns pt, offers rewards, opens the shop or starts a live; the run ends after the final live or at 0
/// hp. Pure and deterministic: every draw comes from the run's own random state, so the same seed and the
/// same choices give the same run. Each operation returns false, changing nothing, when it does not apply.
/// </summary>
public sealed class ProducingRun(MainContent content, RunState state)
{
    public RunState State { get; } = state;

    public MainContent Content => content;

    // Fixed for the run; looked up once, as screens read it every frame.
    public OrvelLevel Level { get; } = content.Level(state.level)!;

    public bool Ended => State.flow.kind == RunFlowKinds.Finish;

    /// <summary>What the run's ladder step makes harder.</summary>
    public DifficultyRules Difficulty { get; } = DifficultyLadder.At(state.difficulty);

    /// <summary>The places of the current row the map lets the player take.</summary>
    public int[] Places => Offer().Places;

    /// <summary>The nodes the map offers this round, with the options they play.</summary>
    public IReadOnlyList<(OrvelOption Option, OrvelNode Node)> Options => Offer().Options;

    // Screens read the offer every frame; it changes only with the round and the place taken.
    private (int Round, int Lane, int[] Places, (OrvelOption, OrvelNode)[] Options)? offer;

    private (int Round, int Lane, int[] Places, (OrvelOption, OrvelNode)[] Options) Offer()
    {
        if (offer is not { } o || o.Round != State.round || o.Lane != State.Lane)
        {
            var places = RunMaps.Reachable(State.map, State.round - 1, State.Lane);
            offer = o = (State.round, State.Lane, places, [.. places.Select(place => Play(State.round - 1, place))]);
        }

        return o;
    }

    /// <summary>The map node chosen this round.</summary>
    public RunMapNode? Chosen => State.flow.option >= 0 && State.flow.option < Places.Length ? State.map.rows[State.round - 1].nodes[Places[State.flow.option]] : null;

    /// <summary>The option a map node plays: an elite live asks for more score, and the ladder raises every live's.</summary>
    public (OrvelOption Option, OrvelNode Node) Play(int row, int place)
    {
        var at = State.map.rows[row].nodes[place];
        var option = Level.rounds![row].options![at.option];
        var node = content.Node(option.node);
        if (node.battle is null)
        {
            return (option, node);
        }

        var played = at.elite ? EliteLive.Harder(option) : option;
        var scale = Difficulty.LiveScoreScale * (node.battle.final ? Difficulty.FinalScoreScale : 1) * (at.elite ? Difficulty.EliteScoreScale : 1);
        return (scale == 1 ? played : new OrvelOption { node = played.node, v1 = (float)Math.Ceiling(played.v1 * scale), v2 = played.v2 }, node);
    }

    /// <summary>The offer on the shortest way to a shop, a reward among equals: how a player who wants to see every step goes.</summary>
    public int TowardShop() => RunMaps.Toward(State.map, State.round - 1, Places,
        (row, place) => Play(row, place).Node.key == NodeKinds.Shop, (row, place) => Play(row, place).Node.key == NodeKinds.Reward);

    /// <exception cref="ArgumentException">The idol or the level is not in the content.</exception>
    public static ProducingRun Start(MainContent content, int idolId, int levelId, ulong seed, string id, RunSetup? setup = null)
    {
        var idol = content.idols.FirstOrDefault(i => i.id == idolId) ?? throw new ArgumentException("Unknown idol.", nameof(idolId));
        var level = content.Level(levelId) ?? throw new ArgumentException("Unknown level.", nameof(levelId));
        setup ??= RunSetup.Plain;
        var step = Math.Clamp(setup.Difficulty, 0, DifficultyLadder.Top);
        var rules = DifficultyLadder.At(step);
        var hpMax = Math.Max(1, idol.hp + setup.Bonus.Hp - rules.MaxHpLess);
        var state = new RunState
        {
            id = id,
            charId = idol.id,
            level = levelId,
            difficulty = step,
            unlockClears = Math.Max(0, setup.Clears),
            fans = idol.fans,
            charm = Positive(idol.charm + setup.Bonus.Charm - rules.StartCharmLess),
            tech = Positive(idol.tech + setup.Bonus.Tech - rules.StartTechLess),
            hp = hpMax,
            hpMax = hpMax,
            pt = Positive(idol.pt + setup.Bonus.Pt - rules.StartPtLess),
            deck = [.. idol.deck],
            skills = [.. idol.skills],
            relics = [.. idol.relics],
        };
        state.ruleState.pt = state.pt;
        var random = new RunRandom(seed);
        state.map = RunMaps.Draw(level, content.Node, random.Next);
        state.ruleState.random = random.ToText();
        return new ProducingRun(content, state);
    }

    public bool Choose(int option)
    {
        var flow = State.flow;
        var options = Options;
        if (flow.kind != RunFlowKinds.Nodes || option < 0 || option >= options.Count)
        {
            return false;
        }

        var (chosen, node) = options[option];
        State.flow = new RunFlow { kind = RunFlowKinds.Advance, node = node.id, option = option };
        switch (node.key)
        {
            case NodeKinds.Grow:
                Grow(node.grow!, chosen);
                break;
            case NodeKinds.Pt:
                Earn(NodePay.Job(node, chosen));
                State.flow.change = "pt";
                break;
            case NodeKinds.Reward:
                Queue(node.rewards!.Where(r => r.when != NodeKinds.WhenWon), 0);
                NextReward();
                break;
            case NodeKinds.Shop:
                State.flow.kind = RunFlowKinds.Shop;
                Stock();
                break;
            case NodeKinds.Live:
                State.flow.kind = RunFlowKinds.Battle;
                State.flow.battleId = string.Create(CultureInfo.InvariantCulture, $"{State.id}-r{State.round}");
                Draw(random => State.flow.battleSeed = random.NextSeed());
                break;
        }

        return true;
    }

    /// <summary>The live of the current step, as the host is asked for it.</summary>
    public BattleStartDto? BattleRequest()
    {
        if (State.flow.kind != RunFlowKinds.Battle)
        {
            return null;
        }

        var (option, node) = Options[State.flow.option];
        var entrant = new LiveEntrant(State.charId, State.fans, State.charm, State.tech, State.deck, State.skills, State.relics);
        return LiveStart.Of(content.rules, entrant, node, option, State.flow.battleId!, State.round, State.flow.battleSeed);
    }

    /// <summary>The live of this step ended. A faulted live counts as lost; a cancelled one is no result and is refused.</summary>
    public bool OnLive(BattleResultDto result)
    {
        if (State.flow.kind != RunFlowKinds.Battle || result.outcome is not (nameof(BattleOutcome.Won) or nameof(BattleOutcome.Lost) or nameof(BattleOutcome.Faulted)))
        {
            return false;
        }

        var (option, node) = Options[State.flow.option];
        var won = result.outcome == nameof(BattleOutcome.Won);
        State.fans = Positive(State.fans + result.permanentFansDelta);
        State.charm = Positive(State.charm + result.permanentCharmDelta);
        State.tech = Positive(State.tech + result.permanentTechDelta);
        State.durationMs += Positive(result.elapsedSeconds * 1000);
        State.lives++;
        State.bestScore = Math.Max(State.bestScore, Positive(result.score));
        State.flow = new RunFlow { kind = RunFlowKinds.Advance, node = node.id, option = State.flow.option, won = won, score = result.score };
        var elite = Chosen?.elite == true;
        if (won)
        {
            State.wins++;
            Earn(NodePay.WonLive(node, elite));
        }
        else
        {
            State.hp = Math.Max(0, State.hp - LiveStakes.LostHp(node, option, Difficulty));
            State.flow.change = "hp";
        }

        if (node.battle!.final || State.hp <= 0)
        {
            State.cleared = won && node.battle.final;
            State.flow.kind = RunFlowKinds.Finish;
            State.ruleState.pending = [];
            return true;
        }

        // A live's rewards come after it; those marked "win" only after a win, those marked "rival" only when it was outscored.
        var beatRival = LiveStakes.BeatsRival(result);
        Queue(node.rewards?.Where(r => LiveStakes.Gives(r, won, beatRival)) ?? [], elite ? EliteLive.ExtraPick : 0);
        NextReward();
        return true;
    }

    /// <summary>A story's change to one figure of the run; hp stays between 1 and its most, so a scene never ends a run.</summary>
    /// <returns>False, changing nothing, once the run has ended.</returns>
    public bool Apply(Orvel.Rules.Stories.StoryTarget target)
    {
        if (Ended)
        {
            return false;
        }

        switch (target.Stat)
        {
            case "fans": State.fans = Positive(State.fans + target.Amount); break;
            case "charm": State.charm = Positive(State.charm + target.Amount); break;
            case "tech": State.tech = Positive(State.tech + target.Amount); break;
            case "hp": State.hp = Math.Clamp(State.hp + target.Amount, 1, Math.Max(1, State.hpMax)); break;
            case "pt":
                State.pt = Positive(State.pt + target.Amount);
                State.ruleState.pt = State.pt;
                break;
        }

        return true;
    }

    /// <summary>The player gives the run up: it ends here, not cleared.</summary>
    public bool Abandon()
    {
        if (Ended)
        {
            return false;
        }

        State.cleared = false;
        State.ruleState.pending = [];
        State.flow = new RunFlow { kind = RunFlowKinds.Finish, node = State.flow.node, option = State.flow.option, change = "abandoned" };
        return true;
    }

    /// <summary>Takes one of the offered rewards.</summary>
    public bool Pick(int offer)
    {
        var flow = State.flow;
        if (flow.kind != RunFlowKinds.Rewards || offer < 0 || offer >= flow.offers.Length)
        {
            return false;
        }

        Gain(flow.offerKind!, flow.offers[offer]);
        NextReward();
        return true;
    }

    public bool SkipReward()
    {
        if (State.flow.kind != RunFlowKinds.Rewards)
        {
            return false;
        }

        NextReward();
        return true;
    }

    public bool Buy(int slot)
    {
        if (!CanBuy(slot))
        {
            return false;
        }

        var stock = State.flow.stock;
        Earn(-stock[slot].price);
        stock[slot].sold = true;
        Gain(stock[slot].kind, stock[slot].id);
        return true;
    }

    /// <summary>Removes one card from the deck for the shop's price; the last card stays.</summary>
    public bool RemoveCard(int place)
    {
        if (!CanRemove(place))
        {
            return false;
        }

        Earn(-content.pack.shop!.remove);
        State.deck = [.. State.deck[..place], .. State.deck[(place + 1)..]];
        return true;
    }

    /// <summary>Whether the shelf slot can be bought now: on sale, affordable and not owned already.</summary>
    public bool CanBuy(int slot)
    {
        var stock = State.flow.stock;
        return State.flow.kind == RunFlowKinds.Shop && slot >= 0 && slot < stock.Length && !stock[slot].sold && stock[slot].price <= State.pt
            && !Owns(stock[slot].kind, stock[slot].id);
    }

    /// <summary>Whether the card at <paramref name="place"/> can be removed now: the price is there and it is not the last card.</summary>
    public bool CanRemove(int place) =>
        State.flow.kind == RunFlowKinds.Shop && place >= 0 && place < State.deck.Length && State.deck.Length > 1 && content.pack.shop!.remove <= State.pt;

    public bool LeaveShop()
    {
        if (State.flow.kind != RunFlowKinds.Shop)
        {
            return false;
        }

        State.flow = new RunFlow { kind = RunFlowKinds.Advance, node = State.flow.node, option = State.flow.option };
        return true;
    }

    /// <summary>From the node's outcome to the next round's options.</summary>
    public bool Continue()
    {
        if (State.flow.kind != RunFlowKinds.Advance || State.round >= Level.rounds!.Length)
        {
            return false;
        }

        State.path = [.. State.path, Places[State.flow.option]];
        State.round++;
        State.flow = new RunFlow();
        return true;
    }

    /// <summary>Whether taking the item would hold it twice: a skill, a relic or a unique card is held once.</summary>
    public bool Owns(string kind, int id) => kind switch
    {
        "card" => content.rules.Cards[id].Tags.HasFlag(CardTags.Unique) && State.deck.Contains(id),
        "skill" => State.skills.Contains(id),
        "relic" => State.relics.Contains(id),
        _ => false,
    };

    private void Grow(OrvelGrow grow, OrvelOption option)
    {
        var add = NodeKinds.Value(grow.add, option);
        var pct = NodeKinds.Value(grow.pct, option);
        var before = Stat(grow.stat!);
        var after = Positive(before + (before * pct / 100) + add);
        if (grow.stat == "hp")
        {
            after = Math.Min(after, State.hpMax);
        }

        switch (grow.stat)
        {
            case "fans": State.fans = after; break;
            case "charm": State.charm = after; break;
            case "tech": State.tech = after; break;
            case "hp": State.hp = after; break;
        }

        State.flow.change = grow.stat;
        State.flow.amount = after - before;
    }

    private double Stat(string stat) => stat switch
    {
        "fans" => State.fans,
        "charm" => State.charm,
        "tech" => State.tech,
        _ => State.hp,
    };

    private void Earn(double amount)
    {
        State.pt = Positive(State.pt + amount);
        State.ruleState.pt = State.pt;
        State.flow.amount = amount;
    }

    // The ladder may narrow the choice, never below one.
    private void Queue(IEnumerable<OrvelReward> rewards, int extraPick) =>
        State.ruleState.pending = [.. State.ruleState.pending, .. rewards.Select(r => new PendingReward
        {
            kind = r.kind!, pool = r.pool!, pick = Math.Max(Math.Min(r.pick, 1), r.pick + extraPick - Difficulty.RewardChoiceLess), label = r.label,
        })];

    // What the pools had unlocked when the run began, less what the run holds already.
    private List<PoolItem> Candidates(string pool, string kind) =>
        [.. PoolItems.Of(content.pack, ContentCheck.Pool(content.pack, pool)!, kind, State.charId).Where(i => Unlocks.Open(i, State.unlockClears) && !Owns(i.Kind, i.Id))];

    // Offers the next pending reward that has anything left to give, or goes on to the round's end; what the
    // node changed rides along, so the round's end can still say it.
    private void NextReward()
    {
        var flow = State.flow;
        while (State.ruleState.pending is [var next, .. var rest])
        {
            State.ruleState.pending = [.. rest];
            var candidates = Candidates(next.pool, next.kind);
            var offers = new List<int>();
            Draw(random =>
            {
                for (var n = 0; n < next.pick && candidates.Count > 0; n++)
                {
                    var item = Take(random, candidates, RollRarity(random));
                    offers.Add(item.Id);
                }
            });
            if (offers.Count > 0)
            {
                State.flow = new RunFlow
                {
                    kind = RunFlowKinds.Rewards, node = flow.node, option = flow.option, won = flow.won, score = flow.score,
                    change = flow.change, amount = flow.amount, offerKind = next.kind, label = next.label, offers = [.. offers],
                };
                return;
            }
        }

        State.flow = new RunFlow { kind = RunFlowKinds.Advance, node = flow.node, option = flow.option, won = flow.won, score = flow.score, change = flow.change, amount = flow.amount };
    }

    private void Stock()
    {
        var shop = content.pack.shop!;
        var stock = new List<ShopItem>();
        Draw(random =>
        {
            foreach (var (shelf, kind) in new[] { (shop.cards, "card"), (shop.skills, "skill"), (shop.relics, "relic") })
            {
                if (shelf?.slots is null)
                {
                    continue;
                }

                var candidates = Candidates(shelf.pool!, kind);
                foreach (var slot in shelf.slots)
                {
                    if (candidates.Count > 0)
                    {
                        stock.Add(new ShopItem { kind = kind, id = Take(random, candidates, slot.rarity!).Id, price = Math.Floor(slot.price * Difficulty.ShopPriceScale) });
                    }
                }
            }

            // The sale goes to randomly chosen card slots.
            var cardSlots = stock.Where(s => s.kind == "card").ToList();
            for (var n = 0; n < shop.strategySlots && cardSlots.Count > 0; n++)
            {
                var slot = cardSlots[random.Next(cardSlots.Count)];
                cardSlots.Remove(slot);
                slot.price = Math.Floor(slot.price * (100 - shop.strategySale) / 100);
            }
        });
        State.flow.stock = [.. stock];
    }

    // One item of the wanted rarity when the pool has one, any other otherwise; taken out so offers differ.
    private static PoolItem Take(RunRandom random, List<PoolItem> candidates, string rarity)
    {
        var matching = candidates.Where(c => c.Rarity == rarity).ToList();
        var from = matching.Count > 0 ? matching : candidates;
        var item = from[random.Next(from.Count)];
        candidates.Remove(item);
        return item;
    }

    private string RollRarity(RunRandom random)
    {
        var (normal, alt, rainbow) = RarityOdds.At(content.pack.rarityOdds!, State.tech);
        var roll = random.NextDouble() * (normal + alt + rainbow);
        return roll < normal ? "normal" : roll < normal + alt ? "alt" : "rainbow";
    }

    private void Gain(string kind, int id)
    {
        switch (kind)
        {
            case "card": State.deck = [.. State.deck, id]; break;
            case "skill" when !State.skills.Contains(id): State.skills = [.. State.skills, id]; break;
            case "relic" when !State.relics.Contains(id): State.relics = [.. State.relics, id]; break;
        }
    }

    private void Draw(Action<RunRandom> use)
    {
        var random = RunRandom.FromText(State.ruleState.random);
        use(random);
        State.ruleState.random = random.ToText();
    }

    private static double Positive(double value) => double.IsFinite(value) && value > 0 ? value : 0;
}
