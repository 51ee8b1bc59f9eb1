#!/bin/bash
# The Windows build tested for real: publishes win-x64 and linux-x64, then under Wine (Debian's wine64) with
# Mesa's software GL under Xvfb checks that the Windows build reaches the main menu, plays autoplay frames with a
# seed to the same screenshot as the Linux build (the difference is printed), that a profile saved by either
# build loads in the other to the same main menu, and that --verify of a replay recorded by either gives the
# same verdict on both.
#   packaging/wine-test.sh [WORK_DIR]     (needs Wine and Xvfb: apt-get install wine wine64 xvfb)
# WORK_DIR (default: one in the temporary folder for each checkout) keeps the builds' intermediate files and the
# Wine prefix for the next run; two runs on one WORK_DIR take turns.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=${1:-${TMPDIR:-/tmp}/ardenfall-wine-$(printf '%s' "$root" | cksum | cut -d' ' -f1)}
wine=$(command -v wine || command -v wine64 || { [ -x /usr/lib/wine/wine64 ] && echo /usr/lib/wine/wine64; } || true)
[ -n "$wine" ] || { echo "wine-test: Wine is not installed (apt-get install wine wine64)" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "wine-test: Xvfb is not installed (apt-get install xvfb)" >&2; exit 2; }
mkdir -p "$work"
exec 9>"$work/lock"
flock 9
runs=$work/runs
rm -rf "$runs"
mkdir -p "$runs"
failures=0
fail() { echo "FAIL: $*"; failures=$((failures + 1)); }
started=$SECONDS
step() { echo "== $* ($((SECONDS - started)) s)"; }

step "publishing linux-x64 and win-x64"
for profile in linux-x64 win-x64; do
  dotnet publish "$root/src/Ardenfall.Desktop" -p:PublishProfile=$profile --artifacts-path "$work/build" -o "$work/$profile" \
    -nologo -clp:ErrorsOnly -nodeReuse:false
done
packaging=$work/packaging
dotnet build "$root/packaging/Ardenfall.Packaging" -c Release --artifacts-path "$work/build" -o "$packaging" -nologo -clp:ErrorsOnly -v q -nodeReuse:false >/dev/null
linux=$work/linux-x64/Ardenfall
windows=$work/win-x64/Ardenfall.exe

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null & echo "pid $!")
read -r _ xvfb <&3
read -r display <&3
# No crash debugger: one started for a crashed process inherits the output a command substitution reads, and the
# test would wait for it for good. The Wine server goes with the test.
export DISPLAY=:$display WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=;winedbg.exe=d" ALSOFT_DRIVERS=null
wineserver=$(dirname "$(readlink -f "$wine")")/wineserver
command -v wineserver >/dev/null && wineserver=$(command -v wineserver)
trap '"$wineserver" -k 2>/dev/null; kill $xvfb 2>/dev/null || true' EXIT
# Z: is the root folder in every Wine prefix.
win() { printf 'Z:%s' "${1//\//\\}"; }
if [ ! -d "$WINEPREFIX" ]; then
  step "making the Wine prefix"
  "$wine" wineboot -i >/dev/null 2>&1 || true
fi

step "the Windows build starts and reaches the main menu"
out=$("$wine" "$windows" --startup --sign-in never --data-dir "$(win "$runs/start")" 2>&1) || fail "--startup exited $?: $out"
grep -q "to the main menu's first frame" <<<"$out" && echo "${out//$'\r'/}" | grep "Start-up" || fail "the Windows build did not reach the main menu: $out"

# Seed 4 loses its first run early, so both profiles hold its coins when the frames run out.
seed=4 frames=600
step "autoplay, seed $seed, $frames frames, on both"
"$linux" --autoplay --seed $seed --frames $frames --sign-in never --data-dir "$runs/linux" --screenshot "$runs/linux.png" >"$runs/linux.out" 2>&1 \
  || fail "the Linux build's autoplay exited $?"
"$wine" "$windows" --autoplay --seed $seed --frames $frames --sign-in never --data-dir "$(win "$runs/windows")" \
  --screenshot "$(win "$runs/windows.png")" >"$runs/windows.out" 2>&1 || fail "the Windows build's autoplay exited $?"
[ -s "$runs/windows.png" ] || fail "the Windows build wrote no screenshot"
grep -q "PlayerStartedRun" "$runs/windows/ardenfall.log" || fail "the Windows build played no run"
echo "screenshots at frame $frames: $(dotnet "$packaging/Ardenfall.Packaging.dll" compare "$runs/linux.png" "$runs/windows.png")"

step "a profile saved by each build loads in the other"
menu() { # BUILD-NAME PROFILE-FOLDER SHOT
  local folder=$runs/menu-$1-$(basename "$2")
  cp -r "$2" "$folder"
  rm -rf "$folder/replays"
  if [ "$1" = linux ]; then
    "$linux" --scene MainMenuScene --bench --warmup 1 --seed 3 --sign-in never --data-dir "$folder" --screenshot "$3" >/dev/null 2>&1
  else
    "$wine" "$windows" --scene MainMenuScene --bench --warmup 1 --seed 3 --sign-in never --data-dir "$(win "$folder")" --screenshot "$(win "$3")" >/dev/null 2>&1
  fi || fail "the $1 build on $(basename "$2")'s profile exited $?"
  ls "$folder" | grep -q damaged && fail "the $1 build set $(basename "$2")'s profile aside as damaged"
  return 0
}
# A menu on no profile at all must look otherwise, or the check below would pass on profiles never read.
mkdir -p "$runs/none"
menu linux "$runs/none" "$runs/menu-linux-on-none.png"
for build in linux windows; do
  for saved in linux windows; do
    menu $build "$runs/$saved" "$runs/menu-$build-on-$saved.png"
  done
  same=$(dotnet "$packaging/Ardenfall.Packaging.dll" compare "$runs/menu-$build-on-linux.png" "$runs/menu-$build-on-windows.png")
  echo "the $build build's main menu on the Linux profile and on the Windows profile: $same"
  [[ $same == "0 of "* ]] || fail "the $build build shows the two profiles differently"
done
fresh=$(dotnet "$packaging/Ardenfall.Packaging.dll" compare "$runs/menu-linux-on-linux.png" "$runs/menu-linux-on-none.png")
[[ $fresh != "0 of "* ]] || fail "the main menu looks the same with and without the profile: the check proves nothing"

step "--verify of each build's replays on both"
for recorded in linux windows; do
  for replay in "$runs/$recorded"/replays/run-*.replay; do
    [ -e "$replay" ] || { fail "the $recorded build recorded no replay"; continue; }
    on_linux=$("$linux" --replay "$replay" --verify 2>&1 | head -1) && rl=0 || rl=$?
    on_windows=$("$wine" "$windows" --replay "$(win "$replay")" --verify 2>&1 | head -1 | tr -d '\r') && rw=0 || rw=$?
    echo "$recorded $(basename "$replay"): Linux exit $rl, Windows exit $rw: ${on_linux#*: }"
    [ "$rl" = 0 ] && [ "$rl" = "$rw" ] && [ "$on_linux" = "$on_windows" ] || fail "the verdicts differ: Linux '$on_linux', Windows '$on_windows'"
  done
done

step "done: $failures failure(s)"
[ "$failures" = 0 ]
