#!/usr/bin/env bash
# Writes the battle host's card database (Assets/Resources/VesperineBattle/cards.json) from the
# shipped content pack. Run it after changing a card, skill or relic; a test fails while it is stale.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet run --project "$root/tools/content/CardDatabase/CardDatabase.csproj" -c Release -- "$root"
