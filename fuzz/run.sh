#!/usr/bin/env bash
# Fuzzes one of the game's loaders with afl-fuzz for a number of minutes, then prints afl's figures.
#   fuzz/run.sh local|cloud|store|replay|records MINUTES
# local: the save file "player.dat"; cloud: the blob of the cloud saved game; store: a version file of the
# emulated service's store; replay: a replay file; records: the service's account, achievement and leaderboard
# files. Installs afl++ and the SharpFuzz tool when missing (needs root for apt-get).
# Targets can run side by side: each builds into fuzz/.work/TARGET, and each run keeps its findings in a
# folder of its own there (crashes/ and hangs/ hold the inputs; replay one with
#   dotnet fuzz/.work/TARGET/bin/Ardenfall.Fuzz.dll TARGET < INPUT).
set -euo pipefail

target="${1:-}"
minutes="${2:-}"
case "$target" in
    local|cloud|store|replay|records) ;;
    *) echo "usage: $0 local|cloud|store|replay|records MINUTES" >&2; exit 2 ;;
esac
if ! [[ "$minutes" =~ ^[0-9]+$ ]] || (( minutes < 1 )); then
    echo "usage: $0 local|cloud|store|replay|records MINUTES (a whole number of minutes, 1 or more)" >&2
    exit 2
fi

here="$(cd "$(dirname "$0")" && pwd)"
# A dot folder: the harness project's own build leaves what is in it out of its sources.
work="$here/.work/$target"
bin="$work/bin"
export PATH="$PATH:$HOME/.dotnet/tools"

if ! command -v afl-fuzz >/dev/null; then
    echo "installing afl++"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++
fi
if ! command -v sharpfuzz >/dev/null; then
    echo "installing the SharpFuzz tool"
    dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0
fi

echo "building the harness for $target"
rm -rf "$bin"
dotnet publish "$here/Ardenfall.Fuzz.csproj" -c Release -o "$bin" --artifacts-path "$work/artifacts" -nologo -v quiet

# The corpus is written by the game's own writers before the game is instrumented.
seeds="$work/seeds"
rm -rf "$seeds"
dotnet "$bin/Ardenfall.Fuzz.dll" seeds "$target" "$seeds"

for assembly in Ardenfall.Game.dll Ardenfall.Platform.dll; do
    sharpfuzz "$bin/$assembly" >/dev/null
done

findings="$work/findings-$(date +%Y%m%d-%H%M%S)"
case "$target" in
    local) dictionary=() ;;
    cloud|store) dictionary=(-x "$here/dictionaries/profile.dict") ;;
    *) dictionary=(-x "$here/dictionaries/$target.dict") ;;
esac

# The managed heap is capped, and the address space with -m: a loader that believes a length read from its
# input runs out of memory, which afl counts as a crash. A hang is an input that takes over the -t time.
export DOTNET_GCHeapHardLimit=0x10000000
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
echo "fuzzing $target for $minutes minutes into $findings"
afl-fuzz -i "$seeds" -o "$findings" -t 2000 -m 3072 -V $((minutes * 60)) "${dictionary[@]}" \
    -- "$(command -v dotnet)" "$bin/Ardenfall.Fuzz.dll" "$target" > "$findings.log" 2>&1 || {
    echo "afl-fuzz failed; the end of its output:" >&2
    tail -n 30 "$findings.log" >&2
    exit 1
}

stats="$findings/default/fuzzer_stats"
figure() { awk -F' *: *' -v key="$1" '$1 == key { print $2 }' "$stats"; }
seconds="$(( $(figure last_update) - $(figure start_time) ))"
execs="$(figure execs_done)"
echo "target:      $target"
echo "ran:         ${seconds} s"
echo "executions:  $execs ($(( execs / (seconds > 0 ? seconds : 1) )) per second)"
echo "paths:       $(figure corpus_count) (found by fuzzing: $(figure corpus_found))"
echo "crashes:     $(figure saved_crashes)"
echo "hangs:       $(figure saved_hangs)"
echo "findings:    $findings/default/crashes and hangs"
