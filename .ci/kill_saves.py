#!/usr/bin/env python3
"""Kills the game with SIGKILL at seeded random moments while it plays and saves.

After every kill: settings.json (and the stored configuration) still parse, the stored level and coins never went
backwards, the coins are exactly the rewards of the levels stored as done, and temporary files do not pile up; after
a last clean start none is left.
Usage: kill_saves.py [KILLS] [SEED]
"""
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "App", "bin", "Debug", "net10.0", "boltfall.dll")
STARTING_COINS, PLAIN_REWARD, FIRST_RANDOM_LEVEL = 50, 25, 150


def start(data, seed, quit_after):
    return subprocess.Popen(
        ["dotnet", GAME, "--headless", "--autoplay", "--accept-terms", "--offline", "--data-dir", data,
         "--seed", str(seed), "--quit-after", str(quit_after)],
        stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def boot_seconds():
    """Wall time of a start that quits after its first frame: how long the game takes to come up on this machine."""
    data = tempfile.mkdtemp(prefix="boltfall-boot-")
    try:
        began = time.monotonic()
        start(data, 0, 0).wait(timeout=120)
        return time.monotonic() - began
    finally:
        shutil.rmtree(data, ignore_errors=True)


def stored(data, name):
    path = os.path.join(data, name)
    if not os.path.exists(path):
        return None
    with open(path, encoding="utf-8") as f:
        return json.load(f)  # raises on a torn or empty file


def temps(data):
    return sorted(f for f in os.listdir(data) if f.endswith(".tmp"))


def main():
    kills = int(sys.argv[1]) if len(sys.argv) > 1 else 30
    seed = int(sys.argv[2]) if len(sys.argv) > 2 else 20261224
    rng = random.Random(seed)
    data = tempfile.mkdtemp(prefix="boltfall-kill-")
    # Kills spread over the start and a level or so of play, however long a busy machine takes to start the game.
    boot = boot_seconds()
    level, coins, began = 1, 0, time.monotonic()
    for i in range(kills):
        game = start(data, i, 100000)
        time.sleep(rng.uniform(0.3, boot + 1.6))
        game.send_signal(signal.SIGKILL)
        game.wait()
        try:
            settings = stored(data, "settings.json") or {}
            stored(data, "AdsNetworkData.json")
        except ValueError as e:
            print(f"kill {i + 1}: a stored file does not parse: {e}")
            return 1
        now_level, now_coins = settings.get("LevelPrefs", 1), settings.get("Coins", 0)
        if now_level < level or now_coins < coins:
            print(f"kill {i + 1}: progress went backwards: level {level} -> {now_level}, coins {coins} -> {now_coins}")
            return 1
        # The autoplayer takes the plain reward and buys nothing: each numbered level paid once, with its progress.
        if "Coins" in settings and now_level < FIRST_RANDOM_LEVEL and now_coins != STARTING_COINS + PLAIN_REWARD * (now_level - 1):
            print(f"kill {i + 1}: coins {now_coins} do not match level {now_level}: a reward was stored without its progress")
            return 1
        level, coins = now_level, now_coins
        left = temps(data)
        # A kill mid-write may leave one temporary file per stored file; the next start clears it.
        if len(left) > 2:
            print(f"kill {i + 1}: temporary files pile up: {left}")
            return 1
    game = start(data, kills, 1)
    game.wait(timeout=120)
    left = temps(data)
    if left:
        print(f"temporary files left after a clean start: {left}")
        return 1
    if level <= 1:
        print("the game never stored any progress between the kills; the test proved nothing")
        return 1
    print(f"{kills} kills in {time.monotonic() - began:.0f} s: settings always parsed, level 1 -> {level}, "
          f"coins 0 -> {coins}, never backwards, no temporary file left")
    return 0


if __name__ == "__main__":
    sys.exit(main())
