#!/usr/bin/env python3
"""kill -9 trials: the game is killed at random moments while it plays itself, and its saves must survive.

Each trial starts `urbs --headless --autoplay` on one data folder (the same for every trial, so progress
builds up), waits a random delay and kills the process with SIGKILL. Then every save and backup in the
folder must read (`urbs save dump FILE` exits 0), no file may have been set aside as unreadable, the backup
must be there once two saves were made, and progress must never go back: the save's level, the stone or
gold collected towards the next level, the unlocked tiles and the unlocked sections are never below those
of the save read after the previous kill (the backup, one save older, is held to the previous backup and
must never be ahead of the save). Wallet totals are printed; they fall whenever the player pays, so they
are not compared.

Prints one line of figures and exits 0 when nothing was lost, 1 otherwise. The delays come from --seed;
where a kill lands in the game still depends on the machine's speed. With --fresh-every K a new data
folder (a new installation) is taken every K kills, for long runs in which the save should keep changing.
"""

import argparse
import glob
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DEFAULT_URBS = os.path.join(ROOT, "src", "Urbs.Desktop", "bin", "Release", "net10.0", "urbs.dll")
# Frames enough that no run ends before it is killed.
FRAMES = "100000000"
DUMP_SECONDS = 120


def parse_arguments():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--kills", type=int, default=20, help="how many runs to kill (default 20)")
    parser.add_argument("--seed", type=int, default=1, help="seed of the delays (default 1)")
    parser.add_argument("--min-delay", type=float, default=0.3, help="shortest delay before a kill, s (default 0.3)")
    parser.add_argument("--max-delay", type=float, default=3.0, help="longest delay before a kill, s (default 3.0)")
    parser.add_argument("--urbs", default=DEFAULT_URBS, help="the game's urbs.dll (default: the Release build)")
    parser.add_argument("--data-dir", help="the data folder to play in (default: a new temporary one)")
    parser.add_argument("--no-build", action="store_true", help="use the build that is there")
    parser.add_argument("--keep", action="store_true", help="keep the temporary data folder")
    parser.add_argument("--fresh-every", type=int, default=0, metavar="K",
                        help="start over in a new data folder every K kills (default 0: one folder for all)")
    return parser.parse_args()


def urbs_command(urbs, *arguments):
    return ["dotnet", urbs, *arguments]


def dump(urbs, path):
    """The graph of a save file as a dict, or the reason it could not be read."""
    result = subprocess.run(urbs_command(urbs, "save", "dump", path), capture_output=True, text=True, timeout=DUMP_SECONDS)
    if result.returncode != 0:
        return None, (result.stderr.strip() or f"exit code {result.returncode}")
    return json.loads(result.stdout), None


def progress(graph):
    """What only grows as the game is played: (level, towards the next level), unlocked tiles, unlocked sections."""
    sections = graph["sections"].values()
    grounds = [g for s in sections for g in s["grounds"].values()]
    return {
        "level": (graph["level"], graph["collectedLevelStones"] + graph["collectedLevelGolds"]),
        "grounds": sum(1 for g in grounds if g["state"] == "Unlocked"),
        "sections": sum(1 for s in sections if s["state"] == "Unlocked"),
        "wallet": sum(v for v in graph["wallet"].values()),
    }


def went_back(now, before):
    """The measures in which now is behind before."""
    if before is None:
        return []
    return [key for key in ("level", "grounds", "sections") if now[key] < before[key]]


def describe(p):
    return f"level {p['level'][0]} (+{p['level'][1]}), {p['grounds']} tiles, {p['sections']} sections, wallet {p['wallet']}"


def main():
    args = parse_arguments()
    if not args.no_build:
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Urbs.Desktop"), "-c", "Release", "-v", "q", "-nologo"],
                       check=True, stdout=subprocess.DEVNULL)
    if not os.path.exists(args.urbs):
        sys.exit(f"kill-trials: {args.urbs} is missing; build it with: dotnet build src/Urbs.Desktop -c Release")
    data = args.data_dir or tempfile.mkdtemp(prefix="urbs-kill-trials-")
    os.makedirs(data, exist_ok=True)
    stderr_path = os.path.join(tempfile.gettempdir(), f"urbs-kill-trials-{os.getpid()}.stderr")
    rng = random.Random(args.seed)

    failures = []
    killed = ended = mid_save = saves_read = backups_read = changed = 0
    first = last_save = last_backup = None
    saves_seen = 0
    start = time.monotonic()
    for trial in range(1, args.kills + 1):
        if args.fresh_every > 0 and trial > 1 and (trial - 1) % args.fresh_every == 0:
            # A new installation: what was read before no longer counts.
            shutil.rmtree(data, ignore_errors=True)
            os.makedirs(data)
            last_save = last_backup = None
            saves_seen = 0
        delay = rng.uniform(args.min_delay, args.max_delay)
        with open(stderr_path, "w") as stderr:
            process = subprocess.Popen(urbs_command(args.urbs, "--data-dir", data, "--headless", "--autoplay", "--frames", FRAMES),
                                       stdout=subprocess.DEVNULL, stderr=stderr)
            time.sleep(delay)
            if process.poll() is None:
                os.kill(process.pid, signal.SIGKILL)
                killed += 1
            code = process.wait()
        if code != -signal.SIGKILL:
            ended += 1
            with open(stderr_path) as stderr:
                failures.append(f"trial {trial}: the game ended by itself with exit code {code}: {stderr.read()[-400:].strip()}")

        saves = sorted(p for p in glob.glob(os.path.join(data, "GameData-*.dat")))
        backups = sorted(p for p in glob.glob(os.path.join(data, "GameData-*.dat.bak")))
        aside = sorted(glob.glob(os.path.join(data, "GameData-*.corrupt-*")))
        if glob.glob(os.path.join(data, "GameData-*.tmp")):
            mid_save += 1
        if aside:
            failures.append(f"trial {trial}: the game set aside {', '.join(os.path.basename(a) for a in aside)}")
            for a in aside:
                os.remove(a)
        if not saves:
            if last_save is not None:
                failures.append(f"trial {trial}: the save is gone")
            continue
        if len(saves) > 1:
            failures.append(f"trial {trial}: more than one save: {', '.join(os.path.basename(s) for s in saves)}")
        graph, reason = dump(args.urbs, saves[0])
        if graph is None:
            failures.append(f"trial {trial}: the save does not read: {reason}")
            continue
        saves_read += 1
        now = progress(graph)
        first = first or now
        if now != last_save:
            saves_seen += 1
            changed += 1
        for key in went_back(now, last_save):
            failures.append(f"trial {trial}: the save went back in {key}: {describe(last_save)} -> {describe(now)}")
        last_save = now

        if not backups:
            if saves_seen > 1:
                failures.append(f"trial {trial}: no backup after {saves_seen} different saves")
            continue
        backup_graph, reason = dump(args.urbs, backups[0])
        if backup_graph is None:
            failures.append(f"trial {trial}: the backup does not read: {reason}")
            continue
        backups_read += 1
        backup = progress(backup_graph)
        for key in went_back(backup, last_backup):
            failures.append(f"trial {trial}: the backup went back in {key}: {describe(last_backup)} -> {describe(backup)}")
        for key in went_back(now, backup):
            failures.append(f"trial {trial}: the backup is ahead of the save in {key}: {describe(backup)} vs {describe(now)}")
        last_backup = backup

    for failure in failures:
        print("  " + failure)
    lost = sum(1 for f in failures if "gone" in f or "does not read" in f or "set aside" in f)
    back = sum(1 for f in failures if "went back" in f or "ahead of" in f)
    no_backup = sum(1 for f in failures if "no backup" in f)
    print(f"kill-trials: seed {args.seed}, {args.kills} trials in {time.monotonic() - start:.0f} s ({killed} killed at "
          f"{args.min_delay}-{args.max_delay} s, {ended} ended by themselves, {mid_save} killed mid-save); "
          f"{saves_read} saves and {backups_read} backups read, the save had changed after {changed} of them; "
          f"{lost} saves lost or unreadable, {back} went back, "
          f"{no_backup} without a backup, {len(failures) - lost - back - no_backup} other failures; "
          f"progress from {describe(first) if first else 'nothing'} to {describe(last_save) if last_save else 'nothing'}")
    os.remove(stderr_path)
    if args.data_dir is None and not args.keep:
        shutil.rmtree(data, ignore_errors=True)
    elif args.keep:
        print(f"kill-trials: the data folder is kept at {data}")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
