#!/usr/bin/env python3
"""Levels clips by loudness and measures them.

Loudness here is a gated RMS: the mean power of the 50 ms blocks that lie within 20 dB of the loudest block
(and above -70 dBFS), so the pauses of a phrase or the tail of a fanfare do not pull a clip down. The game's
clip test measures the committed files the same way.

  level.py apply IN.wav OUT.wav TARGET_DB    gain to TARGET_DB; peaks above -1 dBFS are limited smoothly
  level.py measure FILE.wav...               prints "loudness peak" in dBFS for each file
  level.py summary REPORT.tsv                the levels reached, per kind, per voice and calls against wins
Needs python3-numpy.
"""
import sys
import wave

import numpy as np

BLOCK = 0.05
GATE_DB = 20.0
FLOOR_DB = -70.0
CEILING_DB = -1.0


def read(path):
    with wave.open(path, 'rb') as w:
        width, channels, rate = w.getsampwidth(), w.getnchannels(), w.getframerate()
        raw = w.readframes(w.getnframes())
    dtype = {2: '<i2', 4: '<i4'}[width]
    x = np.frombuffer(raw, dtype=dtype).astype(np.float64) / float(2 ** (8 * width - 1))
    return x.reshape(-1, channels), rate


def write16(path, x, rate):
    pcm = np.clip(np.round(x * 32767), -32768, 32767).astype('<i2')
    with wave.open(path, 'wb') as w:
        w.setnchannels(x.shape[1])
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(pcm.tobytes())


def loudness(x, rate):
    n = max(1, int(round(BLOCK * rate)))
    blocks = max(1, len(x) // n)
    part = x[:blocks * n] if len(x) >= n else x
    power = (part.reshape(blocks, -1, x.shape[1]) ** 2).mean(axis=(1, 2))
    gate = max(power.max() * 10 ** (-GATE_DB / 10), 10 ** (FLOOR_DB / 10))
    kept = power[power >= gate]
    return 10 * np.log10(kept.mean()) if len(kept) else FLOOR_DB


def peak(x):
    return 20 * np.log10(max(np.abs(x).max(), 1e-9))


def limit(x, rate, ceiling):
    """Gain that rides under the ceiling: 1 ms of look-ahead, 60 ms to recover, never above the ceiling."""
    if np.abs(x).max() <= ceiling:
        return x
    need = np.minimum(1.0, ceiling / np.maximum(np.abs(x).max(axis=1), 1e-9))
    ahead = max(1, int(0.001 * rate))
    held = need.copy()
    for k in range(1, ahead + 1):  # the gain falls before the peak arrives
        held[:-k] = np.minimum(held[:-k], need[k:])
    release = np.exp(-1.0 / (0.06 * rate))
    gain = np.empty_like(held)
    g = 1.0
    for i, h in enumerate(held):
        g = h if h < g else h + (g - h) * release
        gain[i] = g
    return x * gain[:, None]


def apply(src, dest, target):
    x, rate = read(src)
    ceiling = 10 ** (CEILING_DB / 20)
    y = x
    for _ in range(6):  # limiting lowers the loudness a little; a few rounds settle it
        gain = 10 ** ((target - loudness(y, rate)) / 20)
        y = limit(y * gain, rate, ceiling * 0.995)
        if abs(loudness(y, rate) - target) < 0.05:
            break
    write16(dest, y, rate)


def summary(report):
    rows = [line.rstrip('\n').split('\t') for line in open(report, encoding='utf-8') if not line.startswith('#')]
    targets = {r[1]: float(r[2]) for r in rows if r[0] == 'target'}
    clips = [(r[1], r[2], float(r[3]), float(r[4])) for r in rows if r[0] == 'clip']
    worst = 0.0
    for kind, target in targets.items():
        levels = [c[2] for c in clips if c[0] == kind]
        if not levels:
            continue
        off = max(abs(v - target) for v in levels)
        worst = max(worst, off)
        print(f'  {kind:<8} target {target:6.1f}  {len(levels):3d} clips  {min(levels):6.2f} .. {max(levels):6.2f}'
              f'  (at most {off:.2f} dB off)  loudest peak {max(c[3] for c in clips if c[0] == kind):6.2f} dBFS')
    calls = [c for c in clips if c[0] in ('call', 'win')]
    if calls:
        voices = sorted({c[1].rsplit('-', 1)[1] for c in calls})
        means = [np.mean([c[2] for c in calls if c[1].endswith('-' + v)]) for v in voices]
        print('  voices   ' + '  '.join(f'{v.split(".")[0]}: {m:6.2f}' for v, m in zip(voices, means))
              + f'  (spread {max(means) - min(means):.2f} dB)')
        win = np.mean([c[2] for c in calls if c[0] == 'win'])
        other = np.mean([c[2] for c in calls if c[0] == 'call'])
        print(f'  ron and tsumo {win:6.2f}, other calls {other:6.2f}')
    return worst


def main():
    what = sys.argv[1]
    if what == 'apply':
        apply(sys.argv[2], sys.argv[3], float(sys.argv[4]))
    elif what == 'measure':
        for path in sys.argv[2:]:
            x, rate = read(path)
            print(f'{loudness(x, rate):.2f}\t{peak(x):.2f}')
    elif what == 'summary':
        if summary(sys.argv[2]) > 1.0:
            sys.exit('level: a clip is more than 1 dB from its target')
    else:
        sys.exit(__doc__)


if __name__ == '__main__':
    main()
