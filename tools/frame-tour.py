#!/usr/bin/env python3
"""Frame time and allocation of the real window in every state a player meets.

Starts the built game on a private Xvfb (1920x1080, Mesa's software rasteriser), plays the first world with the
mouse through xdotool the way a player would (the start screen, Play, the ride, the rope held still and then wound
round each outlaw, the pull-in, a pause, the world's complete screen) and reads the frames of each state back from
the game's --diagnostics lines. Prints, per state: frames, median / 99th-percentile / longest frame in ms, the
processor time the game used per frame in ms (all its threads: a figure of the drawing's cost that a busy machine
disturbs far less than the frame times), and the bytes allocated with the number of frames that allocated at all
(the first second of each visit left out of that count, where a level loads).

    python3 tools/frame-tour.py [--fullscreen] [--keep FILE]
    taskset -c 0-3 python3 tools/frame-tour.py        # on four cores: Xvfb and the game inherit the mask

Needs Xvfb and xdotool; build first (dotnet build -c Release src/Desktop).
"""
import argparse, json, math, os, shutil, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DLL = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/SundownRoundup.dll")
STATES = ["start screen", "ride", "play", "pull-in", "pause", "level complete"]
DRAG_SPEED = 150.0  # window pixels per second: an unhurried hand
HANDLE_LAG = 0.17   # seconds the handle trails the pointer by; the hand aims that far ahead


class Game:
    def __init__(self, display, data, diagnostics):
        self.display, self.path, self.lines, self.partial, self.read_to = display, diagnostics, [], "", 0
        env = dict(os.environ, DISPLAY=display, XDG_DATA_HOME=data)
        env.pop("WAYLAND_DISPLAY", None)
        env.pop("SUNDOWN_ROUNDUP_DATA_DIR", None)
        env.pop("PULSE_SERVER", None)
        self.proc = subprocess.Popen(["dotnet", DLL, "--diagnostics", diagnostics], env=env,
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        start = time.time()
        while time.time() - start < 60 and self.proc.poll() is None:
            out = subprocess.run(["xdotool", "search", "--pid", str(self.proc.pid)], env=self.env(),
                                 capture_output=True, text=True).stdout.split()
            if out:
                self.window = out[0]
                return
            time.sleep(0.05)
        raise RuntimeError(f"the game opened no window (exit code {self.proc.poll()})")

    def env(self):
        return dict(os.environ, DISPLAY=self.display)

    def xdo(self, *args):
        subprocess.run(["xdotool", *map(str, args)], env=self.env(), check=True)

    def read(self):
        if not os.path.exists(self.path):
            return
        with open(self.path, "rb") as f:
            f.seek(self.read_to)
            data = f.read()
        self.read_to += len(data)
        parts = (self.partial + data.decode()).split("\n")
        self.partial = parts[-1]
        # The processor time the game has used (every thread: the software rasteriser draws on several) since
        # the last read, shared among the frames of the lines read now: per frame it is the drawing's cost
        # whatever else the machine is doing.
        new = [json.loads(p) for p in parts[:-1] if p.strip()]
        frames = sum(line["frames"] for line in new)
        if frames == 0:
            self.lines += new
            return
        used, since = self.cpu_seconds(), getattr(self, "cpu_read", 0.0)
        for line in new:
            line["cpu"] = (used - since) * line["frames"] / frames
        self.cpu_read = used
        self.lines += new

    def cpu_seconds(self):
        try:
            fields = open(f"/proc/{self.proc.pid}/stat").read().rsplit(")", 1)[1].split()
            return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")
        except (OSError, IndexError, ValueError):
            return float("nan")

    def wait(self, what, cond, seconds=30):
        start, seen = time.time(), len(self.lines)
        while time.time() - start < seconds:
            self.read()
            for line in self.lines[seen:]:
                if cond(line):
                    return line
            seen = len(self.lines)
            if self.proc.poll() is not None:
                raise RuntimeError(f"the game ended while waiting for {what}")
            time.sleep(0.01)
        raise RuntimeError(f"waited {seconds} s for {what}; last line: {self.lines[-1] if self.lines else None}")

    def stay(self, seconds):
        now = self.wait("a line", lambda l: True)["time"]
        return self.wait(f"{seconds} s more", lambda l: l["time"] >= now + seconds, seconds + 20)

    def move(self, x, y):
        return ["mousemove", "--window", self.window, round(x), round(y)]

    def click(self, at):
        self.xdo(*self.move(*at), "sleep", 0.05, "mousedown", 1, "sleep", 0.05, "mouseup", 1)

    def drag(self, path):
        step, lead, args = DRAG_SPEED / 60, DRAG_SPEED * HANDLE_LAG, []
        even = resample(path, step)
        for i in range(1, len(even)):
            (ax, ay), (bx, by) = even[i - 1], even[i]
            d = max(math.hypot(bx - ax, by - ay), 1e-4)
            aim = even[i] if i == len(even) - 1 else (bx + (bx - ax) / d * lead, by + (by - ay) / d * lead)
            args += self.move(*aim) + ["sleep", f"{1 / 60:.4f}"]
        if args:
            self.xdo(*args)


def resample(path, step):
    even, carried = [path[0]], 0.0
    for (ax, ay), (bx, by) in zip(path, path[1:]):
        length, at = math.hypot(bx - ax, by - ay), step - carried
        while at <= length:
            even.append((ax + (bx - ax) * at / length, ay + (by - ay) * at / length))
            at += step
        carried = length - (at - step)
    if even[-1] != path[-1]:
        even.append(path[-1])
    return even


def centre(rect):
    return (rect[0] + rect[2] / 2, rect[1] + rect[3] / 2)


def in_play(line):
    return line["player"] == "GAME" and line["screen"] == "GAMEPLAY_SCREEN" and "handle" in line and line.get("outlaws")


def loop_round(line):
    """A turn and a bit round the level's first outlaw, half again as wide as his ring, then out so it cinches."""
    o = line["outlaws"][0]
    (cx, cy), hx, hy = o["at"], *line["handle"]
    loop = [(cx + (x - cx) * 1.6, cy + (y - cy) * 1.6) for x, y in o["ring"]]
    first = min(range(len(loop)), key=lambda i: math.hypot(loop[i][0] - hx, loop[i][1] - hy))
    path = [(hx, hy)] + [loop[(first + i) % len(loop)] for i in range(math.ceil(len(loop) * 1.3) + 1)]
    ex, ey = path[-1]
    return path + [(ex + (ex - cx) * 0.6, ey + (ey - cy) * 0.6)]


def tour(game, fullscreen):
    """Plays the first world; returns the game times at which a pause began and ended."""
    game.wait("the start screen", lambda l: l["screen"] == "START_SCREEN" and "Play" in l["buttons"])
    if fullscreen:
        # F11 asks the window manager for borderless fullscreen; a bare Xvfb has none, so the window is also
        # sized to the whole screen directly.
        game.xdo("windowfocus", game.window, "key", "F11")
        game.xdo("windowmove", game.window, 0, 0, "windowsize", game.window, 1920, 1080)
        game.wait("the fullscreen window", lambda l: l["window"] == [1920, 1080], 10)
    play = game.stay(6)
    game.click(centre(play["buttons"]["Play"]))
    pause = None
    for level in range(3):
        line = game.wait(f"play on level {level + 1}", lambda l: l["gameStarts"] == level + 1 and in_play(l))
        if level == 1:
            begun = game.stay(0.5)["time"]
            game.xdo("windowfocus", game.window, "keydown", "Escape", "sleep", 0.1, "keyup", "Escape")
            ended = game.stay(4)["time"]
            game.xdo("windowfocus", game.window, "keydown", "Escape", "sleep", 0.1, "keyup", "Escape")
            pause = (begun, ended)
            game.stay(0.5)
        path = loop_round(line) if level == 0 else line["drag"]
        game.xdo(*game.move(*line["handle"]), "sleep", 0.05, "mousedown", 1)
        if level == 0:
            game.stay(3)  # the rope held still
        game.drag(path)
        game.wait("the rope to turn green", lambda l: l["rope"] == "green", 6)
        game.xdo("mouseup", 1)
        game.wait("the level to complete", lambda l: l["levelsCompleted"] + l["worldsCompleted"] == level + 1, 15)
    game.wait("the world's complete screen", lambda l: l["screen"] == "RESULT_SCREEN" and l["buttons"], 15)
    game.stay(5)
    return pause


def state_of(line, pause):
    if pause and pause[0] < line["time"] <= pause[1]:
        return "pause"
    screen, player = line["screen"], line["player"]
    if screen == "START_SCREEN":
        return "start screen"
    if screen == "RESULT_SCREEN":
        return "level complete"
    if screen == "GAMEPLAY_SCREEN":
        return {"GAME": "play", "COLLECTING": "pull-in", "TRANSITIONING": "ride"}[player]
    return None


def report(lines, pause):
    pooled = {s: {"ms": [], "bytes": 0, "allocating": 0, "settled": 0, "cpu": 0.0, "cpu_frames": 0} for s in STATES}
    entered, last = {}, None
    for line in lines[1:]:  # the first line is frame 0 alone
        s = state_of(line, pause)
        if s is None or "frameTimes" not in line:
            continue
        pooled[s]["cpu"] += line.get("cpu", 0.0)
        pooled[s]["cpu_frames"] += line["frames"]
        if s != last:
            entered[s], last = line["time"], s
        p = pooled[s]
        p["ms"] += line["frameTimes"]
        if line["time"] - entered[s] > 1.0:
            p["bytes"] += line["allocated"]
            p["allocating"] += line["allocatingFrames"]
            p["settled"] += line["frames"]
    print(f"{'state':<16}{'frames':>7}{'median':>8}{'p99':>8}{'max':>8}{'cpu':>7}   settled: allocated (frames allocating / frames)")
    for s in STATES:
        ms = sorted(pooled[s]["ms"])
        if not ms:
            print(f"{s:<16}   none")
            continue
        p = pooled[s]
        cpu = 1000 * p["cpu"] / p["cpu_frames"] if p["cpu_frames"] else float("nan")
        print(f"{s:<16}{len(ms):>7}{ms[(len(ms) - 1) // 2]:>8.1f}{ms[min(len(ms) - 1, int(len(ms) * 0.99))]:>8.1f}{ms[-1]:>8.1f}{cpu:>7.1f}"
              f"   {p['bytes']} B ({p['allocating']} / {p['settled']})")


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--fullscreen", action="store_true", help="fill the 1920x1080 screen (F11) on the start screen")
    ap.add_argument("--keep", metavar="FILE", help="copy the diagnostics lines to FILE")
    args = ap.parse_args()
    work = tempfile.mkdtemp(prefix="frame-tour-")
    n = 120 + os.getpid() % 100
    while os.path.exists(f"/tmp/.X11-unix/X{n}") or os.path.exists(f"/tmp/.X{n}-lock"):
        n += 1
    xvfb = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    game = None
    try:
        for _ in range(200):
            if os.path.exists(f"/tmp/.X11-unix/X{n}"):
                break
            time.sleep(0.05)
        diagnostics = os.path.join(work, "diagnostics.jsonl")
        game = Game(f":{n}", os.path.join(work, "data"), diagnostics)
        pause = tour(game, args.fullscreen)
        game.read()
        if args.keep:
            shutil.copy(diagnostics, args.keep)
        report(game.lines, pause)
    finally:
        if game:
            game.proc.terminate()
            game.proc.wait(15)
        xvfb.terminate()
        xvfb.wait(5)
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
