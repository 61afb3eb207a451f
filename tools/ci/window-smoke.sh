#!/usr/bin/env bash
# Opens the real game window under a virtual X server at two sizes, takes a screenshot of each and checks
# that the PNG has the window's size and is not one flat colour. Installs Xvfb and Mesa when missing.
set -euo pipefail
cd "$(dirname "$0")/../.."
start=$(date +%s)
config="${ZIMVALE_CONFIGURATION:-Debug}"
dll="src/Zimvale.Desktop/bin/$config/net10.0/Zimvale.dll"

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
if [ "${#missing[@]}" -gt 0 ]; then
    echo "window-smoke: installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if [ ! -f "$dll" ]; then
    dotnet build src/Zimvale.Desktop -c "$config" --nologo -v quiet
fi

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

# A display number nobody holds.
display=""
for n in $(seq 90 140); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "window-smoke: no free X display" >&2; exit 1; }
Xvfb ":$display" -screen 0 1600x1200x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 100); do
    [ -e "/tmp/.X11-unix/X$display" ] && break
    kill -0 "$xvfb_pid" 2>/dev/null || { cat "$work/xvfb.log" >&2; exit 1; }
    sleep 0.05
done
export DISPLAY=":$display" LIBGL_ALWAYS_SOFTWARE=1

check_png() {
    python3 - "$1" "$2" "$3" <<'PY'
import struct, sys, zlib
path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
data = open(path, "rb").read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"{path}: not a PNG")
pos, idat, w = 8, b"", None
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        w, h, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
if (w, h) != (want_w, want_h):
    sys.exit(f"{path}: {w}x{h}, expected {want_w}x{want_h}")
if depth != 8 or ctype not in (2, 6):
    sys.exit(f"{path}: unexpected PNG format (depth {depth}, colour type {ctype})")
bpp = 4 if ctype == 6 else 3
raw, stride = zlib.decompress(idat), w * bpp
prev, colours = bytearray(stride), set()
for y in range(h):
    f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1: line[i] = (line[i] + a) & 255
        elif f == 2: line[i] = (line[i] + b) & 255
        elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    for x in range(0, stride, bpp * 7):
        colours.add(bytes(line[x:x + 3]))
    prev = line
if len(colours) < 16:
    sys.exit(f"{path}: only {len(colours)} colours: the window drew (almost) nothing")
print(f"window-smoke: {path} {w}x{h}, {len(colours)} sampled colours")
PY
}

run_size() {
    local name=$1 w=$2 h=$3
    shift 3
    local shot="$work/$name.png"
    if ! timeout 120 dotnet "$dll" --data-dir "$work/data-$name" --seed 1 --screenshot "$shot" --after 3 "$@" >"$work/$name.log" 2>&1; then
        echo "window-smoke: the game failed at $w x $h" >&2
        cat "$work/$name.log" >&2
        exit 1
    fi
    [ -f "$shot" ] || { echo "window-smoke: no screenshot at $w x $h" >&2; cat "$work/$name.log" >&2; exit 1; }
    check_png "$shot" "$w" "$h"
    # A picture that could not be put on the GPU is drawn as nothing: a hole in the screen, not a crash.
    if grep -q "Texture could not be loaded" "$work/$name.log"; then
        echo "window-smoke: a picture failed to load at $w x $h" >&2
        grep "Texture could not be loaded" "$work/$name.log" >&2
        exit 1
    fi
    if [ -n "${ZIMVALE_SMOKE_KEEP:-}" ]; then mkdir -p "$ZIMVALE_SMOKE_KEEP"; cp "$shot" "$ZIMVALE_SMOKE_KEEP/"; fi
}

# The window run recorded itself; played back headless it must give its saved record back exactly.
replay_window_run() {
    local file
    file=$(ls "$work/data-default/replays/"replay-*.zrp 2>/dev/null | tail -1)
    [ -n "$file" ] || { echo "window-smoke: the window run left no replay" >&2; exit 1; }
    if ! timeout 120 dotnet "$dll" --replay "$file" --headless >"$work/replay.log" 2>&1; then
        echo "window-smoke: the window run's replay does not give its record back" >&2
        cat "$work/replay.log" >&2
        exit 1
    fi
    echo "window-smoke: replay $(grep -m1 '^Played' "$work/replay.log")"
}

run_size default 540 960
run_size wide 720 900 --width 720 --height 900
replay_window_run
echo "window-smoke: passed in $(( $(date +%s) - start )) s"
