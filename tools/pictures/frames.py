#!/usr/bin/env python3
"""Picks the frames of the core-loop pictures from a recorded run's analytics.

usage: frames.py DATA_DIR
Prints one line per picture, "<frame> <what it shows>", found from the game events the run logged
(their times are game time at 1/60 s a frame from "GamePlayStarted"). An event that is missing
is an error: the picture it would show is not in the run.
"""
import json
import sys
from datetime import datetime

# (event id prefix, which of them (0 = first), seconds from that event, caption)
PICKS = [
    ('Map-21:Trade:Stone:', 0, -1.0, 'hammering the first stone'),
    ('Map-21:Unlock:StoneStore:', 0, -0.5, 'paying stone into the stone store'),
    ('Map-21:Unlock:StoneStore:', 0, 2.35, 'selling stone for gold at the store'),
    ('Map-21:Unlock:Ground:', 0, -0.6, 'paying gold into a locked tile'),
    ('Map-21:Unlock:House:', 0, -0.6, 'paying for the first house'),
    ('Map-21:Unlock:House:', 0, 3.0, 'the house stands and its citizens move in'),
]


def read_events(path):
    events = []
    with open(path) as f:
        for line in f:
            try:
                event = json.loads(line)
                events.append((datetime.fromisoformat(event['time']), event['id']))
            except (ValueError, KeyError):
                continue
    return events


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    events = read_events(sys.argv[1] + '/analytics.jsonl')
    starts = [t for t, name in events if name == 'GamePlayStarted']
    if not starts:
        sys.exit('frames.py: the run logged no GamePlayStarted')
    start = starts[0]
    for prefix, index, offset, caption in PICKS:
        times = [t for t, name in events if name.startswith(prefix)]
        if len(times) <= index:
            sys.exit(f'frames.py: the run has no event {prefix}* number {index + 1}')
        seconds = (times[index] - start).total_seconds() + offset
        print(f'{max(1, round(seconds * 60))} {caption}')


if __name__ == '__main__':
    main()
