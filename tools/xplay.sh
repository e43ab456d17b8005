#!/usr/bin/env bash
# Plays the game in its window the way a person would: held keys, mouse motion, clicks and screenshots,
# sent through the X server (xdotool) to the window on the current display, usually a virtual one.
set -euo pipefail

usage() {
  cat <<'EOF'
Usage: tools/xplay.sh [--run "GAME ARGS"] [--keep] [--window REGEX] STEP...

Drives the game window on $DISPLAY with xdotool, one step after another. Run it under a virtual
display, for example:

  xvfb-run -a -s "-screen 0 1280x720x24" tools/xplay.sh --run "--scene 3" \
      wait-window wait 3 key w 1.5 look 200 0 0.5 hold 1 0.8 shot /tmp/fight.png

Options:
  --run "ARGS"     start the game with ARGS (the built Cordon.dll when there is one, else dotnet run)
                   and stop it after the last step; its output goes to $TMPDIR/xplay-game.log
  --keep           leave the started game running after the last step
  --window REGEX   the window's title (default ^Cordon$)

Steps:
  wait-window [S]        wait up to S seconds (default 60) for the window, then give it the focus
  focus                  give the window the focus again
  wait S                 do nothing for S seconds
  key KEY [S]            hold KEY for S seconds (default 0.1); KEY is an X key name: w, a, space,
                         Return, Escape, shift, ctrl, F3, Left, ...
  keys KEY+KEY.. [S]     hold several keys together (shift+w: run forward)
  tap KEY                press and release KEY at once (within one frame)
  type TEXT              type TEXT
  move X Y               put the pointer at X,Y inside the window (menus)
  look DX DY [S]         move the pointer by DX,DY pixels, spread over S seconds (default 0.2): turns
                         the camera while the game holds the cursor
  click [B] [X Y]        click button B (1 left, 2 middle, 3 right; default 1), at X,Y if given
  hold B S [X Y]         hold button B for S seconds, at X,Y if given
  wheel up|down [N]      turn the wheel N notches (default 1)
  shot FILE              save the screen as a PNG
EOF
}

die() { echo "xplay: $*" >&2; exit 2; }

window_name='^Cordon$'
run_args=""
keep=false
while [ $# -gt 0 ]; do
  case "$1" in
    -h|--help) usage; exit 0 ;;
    --run) [ $# -ge 2 ] || die "--run needs the game's arguments"; run_args="$2"; shift 2 ;;
    --keep) keep=true; shift ;;
    --window) [ $# -ge 2 ] || die "--window needs a title"; window_name="$2"; shift 2 ;;
    --) shift; break ;;
    -*) die "unknown option $1 (see --help)" ;;
    *) break ;;
  esac
done
[ $# -gt 0 ] || [ -n "$run_args" ] || { usage; exit 2; }
[ -n "${DISPLAY:-}" ] || die "no DISPLAY: run it under xvfb-run (see --help)"
command -v xdotool >/dev/null || die "xdotool is not installed"

repo="$(cd "$(dirname "$0")/.." && pwd)"
game_pid=""
stop_game() {
  if [ -n "$game_pid" ] && ! $keep && kill -0 "$game_pid" 2>/dev/null; then
    kill "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
  fi
}
trap stop_game EXIT

if [ -n "$run_args" ]; then
  log="${TMPDIR:-/tmp}/xplay-game.log"
  dll=""
  for c in Release Debug; do
    f="$repo/src/Game.App/bin/$c/net10.0/Cordon.dll"
    if [ -f "$f" ] && { [ -z "$dll" ] || [ "$f" -nt "$dll" ]; }; then dll="$f"; fi
  done
  # shellcheck disable=SC2086  # the game's arguments are split as a shell would
  if [ -n "$dll" ]; then
    (cd "$repo" && exec dotnet "$dll" $run_args) >"$log" 2>&1 &
  else
    (cd "$repo" && exec dotnet run --project src/Game.App -- $run_args) >"$log" 2>&1 &
  fi
  game_pid=$!
  echo "xplay: started the game (pid $game_pid), output in $log"
fi

window=""
find_window() { xdotool search --onlyvisible --name "$window_name" 2>/dev/null | head -n 1 || true; }
need_window() {
  [ -n "$window" ] || window="$(find_window)"
  [ -n "$window" ] || die "no window titled $window_name (start with wait-window)"
}
focus() { need_window; xdotool windowfocus --sync "$window" 2>/dev/null || xdotool windowfocus "$window"; }
number() { [[ "$1" =~ ^[0-9]+([.][0-9]+)?$ ]] || die "$2: '$1' is not a number of seconds"; }
integer() { [[ "$1" =~ ^-?[0-9]+$ ]] || die "$2: '$1' is not a whole number"; }
point() { if [ $# -ge 2 ] && [[ "$1" =~ ^[0-9]+$ ]] && [[ "$2" =~ ^[0-9]+$ ]]; then need_window; xdotool mousemove --window "$window" "$1" "$2"; return 0; fi; return 1; }

while [ $# -gt 0 ]; do
  step="$1"; shift
  case "$step" in
    wait-window)
      limit=60
      if [ $# -gt 0 ] && [[ "$1" =~ ^[0-9]+$ ]]; then limit="$1"; shift; fi
      for ((i = 0; i < limit * 10; i++)); do
        window="$(find_window)"
        [ -n "$window" ] && break
        [ -z "$game_pid" ] || kill -0 "$game_pid" 2>/dev/null || die "the game stopped before its window came up (see $log)"
        sleep 0.1
      done
      [ -n "$window" ] || die "no window titled $window_name after $limit s"
      focus ;;
    focus) focus ;;
    wait)
      [ $# -ge 1 ] || die "wait needs seconds"; number "$1" wait; sleep "$1"; shift ;;
    key|keys)
      [ $# -ge 1 ] || die "$step needs a key"
      k="${1//+/ }"; shift; s=0.1
      if [ $# -gt 0 ] && [[ "$1" =~ ^[0-9]+([.][0-9]+)?$ ]]; then s="$1"; shift; fi
      # shellcheck disable=SC2086  # one argument per key
      xdotool keydown $k; sleep "$s"; xdotool keyup $k ;;
    tap)
      [ $# -ge 1 ] || die "tap needs a key"; xdotool key "$1"; shift ;;
    type)
      [ $# -ge 1 ] || die "type needs text"; xdotool type --delay 60 "$1"; shift ;;
    move)
      [ $# -ge 2 ] || die "move needs X Y"; point "$1" "$2" || die "move: '$1 $2' is not a point"; shift 2 ;;
    look)
      [ $# -ge 2 ] || die "look needs DX DY"; integer "$1" look; integer "$2" look
      dx="$1"; dy="$2"; shift 2; s=0.2
      if [ $# -gt 0 ] && [[ "$1" =~ ^[0-9]+([.][0-9]+)?$ ]]; then s="$1"; shift; fi
      # Small steps a frame apart, as a hand moves a mouse: one jump would be one frame's motion.
      n=$(awk -v s="$s" 'BEGIN { n = int(s * 60); print (n < 1 ? 1 : n) }')
      pause=$(awk -v s="$s" -v n="$n" 'BEGIN { printf "%.4f", s / n }')
      for ((i = 0; i < n; i++)); do
        sx=$(( dx * (i + 1) / n - dx * i / n )); sy=$(( dy * (i + 1) / n - dy * i / n ))
        xdotool mousemove_relative -- "$sx" "$sy"; sleep "$pause"
      done ;;
    click)
      b=1
      if [ $# -gt 0 ] && [[ "$1" =~ ^[1-9]$ ]]; then b="$1"; shift; fi
      if [ $# -ge 2 ] && point "$1" "$2"; then shift 2; fi
      xdotool click "$b" ;;
    hold)
      [ $# -ge 2 ] || die "hold needs a button and seconds"
      [[ "$1" =~ ^[1-9]$ ]] || die "hold: '$1' is not a mouse button"; number "$2" hold
      b="$1"; s="$2"; shift 2
      if [ $# -ge 2 ] && point "$1" "$2"; then shift 2; fi
      xdotool mousedown "$b"; sleep "$s"; xdotool mouseup "$b" ;;
    wheel)
      [ $# -ge 1 ] || die "wheel needs up or down"
      case "$1" in up) b=4 ;; down) b=5 ;; *) die "wheel: '$1' is not up or down" ;; esac; shift; n=1
      if [ $# -gt 0 ] && [[ "$1" =~ ^[0-9]+$ ]]; then n="$1"; shift; fi
      xdotool click --repeat "$n" "$b" ;;
    shot)
      [ $# -ge 1 ] || die "shot needs a file"
      if command -v import >/dev/null; then import -window root "$1"
      else xwd -root -silent | convert xwd:- "$1"; fi
      echo "xplay: saved $1"; shift ;;
    *) die "unknown step '$step' (see --help)" ;;
  esac
done
