#!/usr/bin/env python3
"""Two copies of the game on one data folder, as a player who starts it twice would have them.

1. Both copies open a game 20 times and switch the sound 400 times (every switch saves), side by
   side, while this script reads preferences.json as fast as it can: every read must parse.
   Afterwards analytics.jsonl must hold each copy's events, one whole line each.
2. Both copies are started together and killed together at a random moment, many times: the
   preference file must parse and hold its first-launch entry after every round.

usage: bench/two-copies.py [rounds]   (default 60; needs dotnet, runs headless)
"""
import json, os, random, shutil, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
work = tempfile.mkdtemp(prefix="vocarium-two-copies-")
subprocess.run(["dotnet", "build", os.path.join(root, "src", "Vocarium"), "-c", "Release", "-o", os.path.join(work, "app"),
                "-v", "q", "--nologo"], check=True, stdout=subprocess.DEVNULL)
app = os.path.join(work, "app", "Vocarium.dll")
GAMES, SWITCHES = 20, 400
script = os.path.join(work, "script.txt")
with open(script, "w") as f:
    f.write("wait 1\n" + "click Hangman\nwait 1\nclick PressHomeButton\nwait 1\n" * GAMES)
    f.write("click PressSettingsButton\nwait 1\n" + "click PressSoundButton\nwait 0.2\n" * SWITCHES + "quit\n")

def start(data):
    return subprocess.Popen(["dotnet", app, "--headless", "--data-dir", data, "--device-country", "US", "--script", script],
                            stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)

data = os.path.join(work, "data")
os.makedirs(data)
prefs = os.path.join(data, "preferences.json")
events = os.path.join(data, "analytics.jsonl")

a = start(data)
time.sleep(0.3)
b = start(data)
reads = unreadable = 0
while a.poll() is None or b.poll() is None:
    try:
        text = open(prefs).read()
    except FileNotFoundError:
        continue
    reads += 1
    try:
        json.loads(text)
    except ValueError:
        unreadable += 1
said = [l for l in (a.stdout.read() + b.stdout.read()).splitlines() if "another copy" in l]
lines = open(events).read().splitlines()
whole = 0
for line in lines:
    try:
        json.loads(line)
        whole += 1
    except ValueError:
        pass
opened = sum(1 for l in lines if '"name":"Hangman"' in l)
print(f"side by side: {reads} reads of preferences.json, {unreadable} empty or unparseable; exits {a.returncode} and {b.returncode}")
print(f"  the second copy said: {said}")
print(f"  analytics.jsonl: {len(lines)} lines, {whole} whole, {opened} game openings of {2 * GAMES}")

rounds = int(sys.argv[1]) if len(sys.argv) > 1 else 60
damaged = 0
for _ in range(rounds):
    a, b = start(data), start(data)
    time.sleep(random.uniform(0.4, 2.5))
    a.kill(); b.kill(); a.wait(); b.wait()
    try:
        assert json.load(open(prefs))["ints"]["25DfYVk1FqZVT-%*=dOo"] == 1
    except (ValueError, KeyError, AssertionError, OSError):
        damaged += 1
print(f"killed together: {rounds} rounds, {damaged} with an empty, unparseable or reset preference file")
shutil.rmtree(work)
sys.exit(1 if unreadable or damaged or whole != len(lines) or opened != 2 * GAMES else 0)
