#!/usr/bin/env python3
"""Plays the game in its real window for a while and reports its resident memory as it goes.

Usage (under an X display; tools/rss-soak.sh makes a private one): rss-soak.py GAME [MINUTES]
GAME is the built SundownRoundup.dll (run through dotnet) or a published executable. A fresh save folder is used.
The game is played as a person plays it, with xdotool, from what its --diagnostics lines show: play is clicked
on the start screen; in a level the rope's handle is pressed and the free end dragged along the planned path
(or, where no path is given, a turn and a third round each outlaw in turn) and let go; on other screens the
first button shown is clicked. Resident memory is printed when the window shows, then each minute, and at the end
with what holds it (the largest mappings: the heap, anonymous memory, libraries).
"""
import json
import math
import os
import subprocess
import sys
import tempfile
import time

QUIT_WORDS = ("quit", "exit", "pause", "menu", "settings", "back", "close")


def rss_mb(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024.0
    return float("nan")


def resident_by_mapping(pid):
    """Resident kB summed by what is mapped (a file, [heap], or anonymous memory), largest first."""
    totals, name = {}, "[anon]"
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            fields = line.split()
            if "-" in fields[0] and len(fields) >= 5 and not fields[0].endswith(":"):
                name = fields[5] if len(fields) > 5 else "[anon]"
            elif fields[0] == "Rss:":
                totals[name] = totals.get(name, 0) + int(fields[1])
    return sorted(totals.items(), key=lambda kv: -kv[1])


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=False, capture_output=True)


def last_line(path, state):
    try:
        with open(path, "rb") as f:
            f.seek(state["read"])
            data = f.read()
    except FileNotFoundError:
        return None
    state["read"] += len(data)
    text = state["partial"] + data.decode("utf-8", "replace")
    parts = text.split("\n")
    state["partial"] = parts[-1]
    for part in reversed(parts[:-1]):
        try:
            state["last"] = json.loads(part)
            break
        except json.JSONDecodeError:
            continue
    return state.get("last")


def loop_path(line):
    handle = line["handle"]
    path = [handle]
    for outlaw in line.get("outlaws", []):
        cx, cy = outlaw["at"]
        ring = outlaw["ring"]
        radius = 1.6 * max(math.dist((cx, cy), p) for p in ring) if ring else 60
        start = math.atan2(path[-1][1] - cy, path[-1][0] - cx)
        for i in range(0, 49):
            a = start + i / 36 * 2 * math.pi
            path.append([cx + radius * math.cos(a), cy + radius * math.sin(a)])
    return path


def drag(window, size, path, speed=150.0, interval=0.02):
    step = speed * interval
    # Kept inside the window: a plan may reach past its edge, and the pointer stays on the game.
    path = [(min(max(x, 0), size[0] - 1), min(max(y, 0), size[1] - 1)) for x, y in path]
    args = []
    for (x0, y0), (x1, y1) in zip(path, path[1:]):
        n = max(1, int(math.dist((x0, y0), (x1, y1)) / step))
        for k in range(1, n + 1):
            x, y = x0 + (x1 - x0) * k / n, y0 + (y1 - y0) * k / n
            args += ["mousemove", "--window", window, int(x), int(y), "sleep", interval]
            if len(args) >= 600:
                xdo(*args)
                args = []
    if args:
        xdo(*args)


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    game, minutes = sys.argv[1], float(sys.argv[2]) if len(sys.argv) > 2 else 10.0
    data = tempfile.mkdtemp(prefix="rss-soak-")
    diagnostics = os.path.join(data, "diagnostics.jsonl")
    command = (["dotnet", game] if game.endswith(".dll") else [game]) + ["--diagnostics", diagnostics]
    env = dict(os.environ, SUNDOWN_ROUNDUP_DATA_DIR=data)
    proc = subprocess.Popen(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        return soak(proc, diagnostics, minutes)
    finally:
        if proc.poll() is None:
            proc.kill()


def soak(proc, diagnostics, minutes):
    found = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(proc.pid)],
                           capture_output=True, text=True, timeout=60)
    window = found.stdout.split()[0]
    began = time.monotonic()
    print(f"window shown: {rss_mb(proc.pid):.1f} MB", flush=True)
    state = {"read": 0, "partial": ""}
    next_report, levels = 60.0, 0
    while time.monotonic() - began < minutes * 60:
        if proc.poll() is not None:
            print(f"the game ended with code {proc.returncode}")
            return 1
        elapsed = time.monotonic() - began
        if elapsed >= next_report:
            print(f"{elapsed / 60:4.1f} min: {rss_mb(proc.pid):.1f} MB, {levels} levels completed", flush=True)
            next_report += 60.0
        line = last_line(diagnostics, state)
        if line is None:
            time.sleep(0.2)
            continue
        levels = line.get("levelsCompleted", 0) + line.get("worldsCompleted", 0)
        buttons = line.get("buttons", {})
        if line.get("screen") == "GAMEPLAY_SCREEN" and line.get("handle") and line.get("outlaws"):
            path = line.get("drag") or loop_path(line)
            hx, hy = line["handle"]
            xdo("mousemove", "--window", window, int(hx), int(hy), "sleep", 0.05, "mousedown", 1)
            drag(window, line.get("window", [515, 918]), [line["handle"], *path])
            # Let go once the rope turns green (every outlaw wrapped), or after a few seconds of waiting for it.
            waited = time.monotonic()
            while time.monotonic() - waited < 4 and (last_line(diagnostics, state) or {}).get("rope") != "green":
                time.sleep(0.05)
            roped = (last_line(diagnostics, state) or {}).get("rope") == "green"
            xdo("mouseup", 1)
            # Until the next level is in play: the outlaws are pulled in and the rider moves on.
            started = line.get("gameStarts", 0)
            waited = time.monotonic()
            while time.monotonic() - waited < (12 if roped else 2):
                now = last_line(diagnostics, state) or {}
                if now.get("gameStarts", 0) != started or now.get("screen") != "GAMEPLAY_SCREEN":
                    break
                time.sleep(0.1)
            time.sleep(0.5)
        elif buttons:
            name = "Play" if "Play" in buttons else next((b for b in buttons if not b.lower().startswith(QUIT_WORDS)), None)
            if name:
                x, y, w, h = buttons[name]
                xdo("mousemove", "--window", window, int(x + w / 2), int(y + h / 2), "sleep", 0.05,
                    "mousedown", 1, "sleep", 0.08, "mouseup", 1)
            time.sleep(1.0)
        else:
            time.sleep(0.3)
    print(f"{(time.monotonic() - began) / 60:4.1f} min: {rss_mb(proc.pid):.1f} MB at the end, {levels} levels completed", flush=True)
    for name, kb in resident_by_mapping(proc.pid)[:8]:
        print(f"  {kb / 1024:7.1f} MB {name}")
    proc.terminate()
    proc.wait(timeout=20)
    return 0


if __name__ == "__main__":
    sys.exit(main())
