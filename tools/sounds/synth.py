#!/usr/bin/env python3
"""Synthesises the game's tile effects, fanfare, score count, click and the two music loops as WAV files.

Everything here is made from sine waves, filtered noise and envelopes; the music is composed by the
seeded generator below (chord progressions, a motif-based melody, bass and percussion) and rendered into
a circular buffer, so the tail of the last bar rings on into the first one and the loop has no seam.
Usage: synth.py OUT_DIR   (needs python3-numpy)
"""
import os
import sys
import zlib

import numpy as np

from level import write16

RATE = 44100
rng = np.random.default_rng(20261224)


def write(path, samples, rate=RATE):
    """Writes mono (1-D) or stereo (N x 2) float samples as 16-bit WAV, with edges faded against clicks."""
    s = np.asarray(samples, dtype=np.float64)
    if s.ndim == 1:
        s = s[:, None]
    fade = min(int(0.003 * rate), len(s) // 4)
    if fade > 0:
        ramp = np.linspace(0.0, 1.0, fade)[:, None]
        s[:fade] *= ramp
        s[-fade:] *= ramp[::-1]
    write16(path, s, rate)


def t_axis(seconds):
    return np.arange(int(seconds * RATE)) / RATE


def normalise(x, peak=0.89):
    m = np.max(np.abs(x))
    return x * (peak / m) if m > 0 else x


def lowpass(x, cutoff):
    """One-pole low-pass, run forwards and backwards (no phase smear on transients)."""
    a = np.exp(-2 * np.pi * cutoff / RATE)
    y = np.empty_like(x)
    for direction in (1, -1):
        src = x if direction == 1 else y[::-1].copy()
        out = np.empty_like(src)
        acc = 0.0
        for i, v in enumerate(src):
            acc = (1 - a) * v + a * acc
            out[i] = acc
        y = out if direction == 1 else out[::-1]
    return y


def resonator(x, freq, decay):
    """A two-pole resonant filter: the ring of wood or bone struck at freq."""
    r = np.exp(-1.0 / (decay * RATE))
    c = 2 * r * np.cos(2 * np.pi * freq / RATE)
    y = np.zeros_like(x)
    y1 = y2 = 0.0
    for i, v in enumerate(x):
        y0 = v + c * y1 - r * r * y2
        y[i] = y0
        y2, y1 = y1, y0
    return y


# ---------------------------------------------------------------- tile effects

def knock(length, modes, noise_decay, noise_level=0.6, cutoff=6000):
    """A struck tile: a burst of noise exciting a few resonant modes (frequency, decay, gain)."""
    n = int(length * RATE)
    t = np.arange(n) / RATE
    burst = rng.standard_normal(n) * np.exp(-t / noise_decay)
    out = np.zeros(n)
    for f, d, g in modes:
        out += g * resonator(burst * 0.02, f, d)
    out = normalise(out) + noise_level * lowpass(burst, cutoff) * 0.3
    return normalise(out)


def at(buffer, start, clip, gain=1.0):
    i = int(start * RATE)
    end = min(len(buffer), i + len(clip))
    buffer[i:end] += gain * clip[:end - i]


def tile_draw():
    # a tile slid off the wall and set upright: soft slide, then a light tap
    n = int(0.22 * RATE)
    t = np.arange(n) / RATE
    slide = lowpass(lowpass(rng.standard_normal(n), 1100), 1100) * np.sin(np.pi * np.clip(t / 0.12, 0, 1)) ** 2 * (t < 0.12)
    out = np.zeros(n)
    out += 0.25 * normalise(slide)
    at(out, 0.11, knock(0.1, [(1450, 0.012, 1.0), (2900, 0.006, 0.4)], 0.002, 0.4), 0.7)
    return normalise(out, 0.8)


def tile_discard():
    # the sharp clack of a tile put down in the river
    out = np.zeros(int(0.25 * RATE))
    at(out, 0.0, knock(0.25, [(1900, 0.03, 1.0), (3400, 0.014, 0.6), (620, 0.04, 0.5), (5200, 0.006, 0.3)], 0.0015, 0.8))
    return normalise(out, 0.89)


def tile_select():
    # a tile lifted in the hand: a small, high tick
    return normalise(knock(0.08, [(2600, 0.008, 1.0), (4100, 0.004, 0.5)], 0.001, 0.3), 0.6)


def tile_open():
    # a called set laid down: three tiles touching down one after another
    out = np.zeros(int(0.42 * RATE))
    for k, (start, f) in enumerate([(0.0, 1700), (0.075, 1820), (0.15, 1640)]):
        at(out, start, knock(0.25, [(f, 0.022, 1.0), (f * 1.8, 0.01, 0.5), (560, 0.03, 0.4)], 0.0015, 0.6), 1.0 - 0.1 * k)
    return normalise(out, 0.85)


def click():
    return normalise(knock(0.06, [(3200, 0.005, 1.0), (1600, 0.007, 0.5)], 0.0008, 0.2), 0.85)


# ---------------------------------------------------------------- tones

def midi_hz(m):
    return 440.0 * 2 ** ((m - 69) / 12)


def adsr(n, attack, decay, sustain, release):
    t = np.arange(n) / RATE
    dur = n / RATE
    env = np.where(t < attack, t / max(attack, 1e-6), sustain + (1 - sustain) * np.exp(-(t - attack) / max(decay, 1e-6)))
    rel_start = max(dur - release, 0)
    env = env * np.where(t > rel_start, np.clip((dur - t) / max(release, 1e-6), 0, 1), 1)
    return env


def tone(kind, freq, dur, vel=1.0):
    """One note of an instrument; the note's own release is inside dur."""
    n = int(dur * RATE)
    t = np.arange(n) / RATE
    if kind == 'epiano':  # FM bell-piano
        mod = np.sin(2 * np.pi * freq * t) * 1.6 * np.exp(-t * 3.0)
        x = np.sin(2 * np.pi * freq * t + mod) * adsr(n, 0.004, 0.9, 0.25, 0.15)
        x += 0.15 * np.sin(2 * np.pi * freq * 4.0 * t) * np.exp(-t * 9)
    elif kind == 'pad':  # slow, soft chorus of sines
        x = sum(np.sin(2 * np.pi * freq * (1 + d) * t + p) for d, p in [(-0.003, 0), (0.0, 1.1), (0.004, 2.3)]) / 3
        x += 0.25 * np.sin(2 * np.pi * freq * 2 * t)
        x *= adsr(n, 0.6, 1.0, 0.8, 0.8)
    elif kind == 'bass':
        x = np.sin(2 * np.pi * freq * t) + 0.3 * np.sin(2 * np.pi * freq * 2 * t) * np.exp(-t * 6)
        x *= adsr(n, 0.006, 0.4, 0.6, 0.08)
    elif kind == 'pluck':  # koto-like pluck: bright, fast decay, slight pitch drop
        bend = 1 + 0.004 * np.exp(-t * 30)
        phase = 2 * np.pi * freq * np.cumsum(bend) / RATE
        x = sum(np.sin(h * phase) / h ** 1.3 * np.exp(-t * (3 + 2.2 * h)) for h in range(1, 7))
        x *= adsr(n, 0.002, 10, 1.0, 0.05)
    elif kind == 'brass':  # bright additive tone with a swell
        x = sum(np.sin(2 * np.pi * freq * h * t) / h * (1 - np.exp(-t * (12 / h))) for h in range(1, 9))
        x *= adsr(n, 0.03, 0.3, 0.7, 0.12) * (1 + 0.02 * np.sin(2 * np.pi * 5.5 * t) * (t > 0.2))
    elif kind == 'bell':
        x = (np.sin(2 * np.pi * freq * t) + 0.5 * np.sin(2 * np.pi * freq * 2.76 * t) * np.exp(-t * 4)
             + 0.25 * np.sin(2 * np.pi * freq * 5.4 * t) * np.exp(-t * 8)) * adsr(n, 0.002, 0.5, 0.0, 0.05)
    elif kind == 'strings':  # tense bowed tone: detuned saws softened
        phase = 2 * np.pi * freq * t
        x = sum(sum(np.sin(h * phase * (1 + d)) / h for h in range(1, 8)) for d in (-0.002, 0.002)) / 2
        x *= adsr(n, 0.05, 0.3, 0.8, 0.1)
    else:
        raise ValueError(kind)
    return vel * x


def drum(kind, vel=1.0):
    if kind == 'taiko':
        n = int(0.5 * RATE)
        t = np.arange(n) / RATE
        f = 70 + 60 * np.exp(-t * 25)
        x = np.sin(2 * np.pi * np.cumsum(f) / RATE) * np.exp(-t * 7)
        x += 0.3 * lowpass(rng.standard_normal(n), 900) * np.exp(-t * 30)
    elif kind == 'rim':
        x = knock(0.12, [(1700, 0.02, 1.0), (820, 0.03, 0.5)], 0.001, 0.5) * 0.6
    elif kind == 'shaker':
        n = int(0.09 * RATE)
        t = np.arange(n) / RATE
        noise = rng.standard_normal(n)
        x = (noise - lowpass(noise, 5000)) * np.sin(np.pi * t / (n / RATE)) ** 2 * 0.5
    else:
        raise ValueError(kind)
    return vel * x


# ---------------------------------------------------------------- fanfare and score count

def fanfare():
    # a rising call on the brass, a bell answers, a held major chord
    out = np.zeros(int(2.6 * RATE))
    base = 62  # D
    for i, (step, start, dur) in enumerate([(0, 0.0, 0.16), (4, 0.14, 0.16), (7, 0.28, 0.16), (12, 0.42, 0.5)]):
        at(out, start, tone('brass', midi_hz(base + step), dur + 0.1), 0.5)
    for step in (0, 4, 7, 12, 16):
        at(out, 0.95, tone('brass', midi_hz(base + step), 1.5), 0.22)
        at(out, 0.95, tone('bell', midi_hz(base + 24 + step), 1.3), 0.12)
    at(out, 0.95, drum('taiko'), 0.6)
    for k in range(6):
        at(out, 0.95 + 0.05 * k, tone('bell', midi_hz(base + 24 + [0, 4, 7, 12, 16, 19][k]), 0.6), 0.08)
    env = np.ones(len(out))
    tail = int(0.5 * RATE)
    env[-tail:] = np.linspace(1, 0, tail) ** 2
    return normalise(out * env, 0.89)


def score_count():
    # points ticking over: quick blips that rise, then a bright ding
    out = np.zeros(int(1.9 * RATE))
    ticks = 18
    for k in range(ticks):
        start = 0.06 * k
        f = midi_hz(76 + (k % 4) * 2 + k // 6)
        at(out, start, tone('bell', f, 0.09), 0.3)
    at(out, 0.06 * ticks + 0.02, tone('bell', midi_hz(91), 0.8), 0.45)
    at(out, 0.06 * ticks + 0.02, tone('bell', midi_hz(86), 0.8), 0.3)
    return normalise(out, 0.8)


# ---------------------------------------------------------------- music

SCALES = {
    'major_penta': [0, 2, 4, 7, 9],
    'minor': [0, 2, 3, 5, 7, 8, 10],
    'miyako': [0, 1, 5, 7, 8],  # in-scale flavour for the tense track
}


class Score:
    """A circular mixing buffer: notes that run past the end continue from the start."""

    def __init__(self, seconds):
        self.n = int(seconds * RATE)
        self.buf = np.zeros((self.n, 2))

    def add(self, start, clip, gain=1.0, pan=0.5):
        i = int(start * RATE) % self.n
        left, right = np.cos(pan * np.pi / 2) * gain, np.sin(pan * np.pi / 2) * gain
        pos = 0
        while pos < len(clip):
            take = min(len(clip) - pos, self.n - i)
            self.buf[i:i + take, 0] += left * clip[pos:pos + take]
            self.buf[i:i + take, 1] += right * clip[pos:pos + take]
            pos += take
            i = 0


def motif_melody(scale, root, bars, beats_per_bar, seed):
    """A melody of two-bar phrases built from a few motifs, varied on repeats; returns (beat, degree, length)."""
    r = np.random.default_rng(seed)
    motifs = []
    for _ in range(3):
        beats, pos = [], 0.0
        while pos < beats_per_bar * 2 - 0.01:
            length = r.choice([0.5, 0.5, 1.0, 1.0, 1.5, 2.0])
            length = min(length, beats_per_bar * 2 - pos)
            beats.append((pos, int(r.integers(-2, 3)), length))
            pos += length
        motifs.append(beats)
    notes, degree = [], 0
    form = [0, 0, 1, 0, 2, 1, 0, 2]
    for phrase in range(bars // 2):
        motif = motifs[form[phrase % len(form)]]
        vary = phrase >= len(form) // 2
        for pos, step, length in motif:
            if vary and r.random() < 0.3:
                step += int(r.choice([-1, 1]))
            degree = int(np.clip(degree + step, -3, 9))
            if r.random() < 0.12 and length <= 1.0:
                continue  # a breath
            notes.append((phrase * beats_per_bar * 2 + pos, degree, length))
        degree = int(np.clip(degree, -1, 6)) if phrase % 2 else 0  # phrases close near home
    return notes


def degree_to_midi(scale, root, degree):
    octave, idx = divmod(degree, len(scale))
    return root + 12 * octave + scale[idx]


def calm_music():
    bpm, beats_per_bar, bars = 80, 4, 40  # 2 minutes
    beat = 60.0 / bpm
    score = Score(bars * beats_per_bar * beat)
    root = 62  # D major pentatonic
    # I  vi  IV  V   /  I  iii  IV  V(sus)   (chords as semitone stacks over the bass)
    prog = [(0, [0, 4, 7, 11]), (-3, [0, 3, 7, 10]), (5, [0, 4, 7, 9]), (7, [0, 2, 7, 10]),
            (0, [0, 4, 7, 14]), (4, [0, 3, 7, 10]), (5, [0, 4, 7, 11]), (7, [0, 5, 7, 10])]
    for bar in range(bars):
        b0 = bar * beats_per_bar * beat
        bass, chord = prog[bar % len(prog)]
        broot = root - 24 + bass
        for k, p in enumerate(chord):
            score.add(b0, tone('pad', midi_hz(broot + 12 + p), beats_per_bar * beat + 0.9), 0.05, 0.3 + 0.13 * k)
        score.add(b0, tone('bass', midi_hz(broot), 1.8 * beat), 0.32, 0.5)
        score.add(b0 + 2.5 * beat, tone('bass', midi_hz(broot + 7), 1.4 * beat), 0.22, 0.5)
        # broken chord on the e-piano
        for k in range(8):
            p = chord[[0, 2, 1, 3, 2, 1, 3, 2][k]]
            score.add(b0 + k * 0.5 * beat, tone('epiano', midi_hz(broot + 24 + p), 1.2 * beat, 0.8 - 0.1 * (k % 2)), 0.07, 0.62)
        for k in range(8):
            if bar % 8 != 7 or k < 6:
                score.add(b0 + k * 0.5 * beat, drum('shaker', 1.0 if k % 2 == 0 else 0.6), 0.05, 0.7)
        if bar % 4 == 3:
            score.add(b0 + 3.5 * beat, drum('rim'), 0.12, 0.4)
    # the melody enters after four bars and rests for the last four
    for pos, degree, length in motif_melody(SCALES['major_penta'], root, bars - 8, beats_per_bar, 7):
        m = degree_to_midi(SCALES['major_penta'], root + 12, degree)
        score.add((pos + 4 * beats_per_bar) * beat, tone('pluck', midi_hz(m), length * beat + 0.6), 0.2, 0.45)
        score.add((pos + 4 * beats_per_bar) * beat + 0.01, tone('epiano', midi_hz(m + 12), length * beat + 0.3), 0.04, 0.55)
    return score


def riichi_music():
    bpm, beats_per_bar, bars = 116, 4, 48  # about 1 min 40 s
    beat = 60.0 / bpm
    score = Score(bars * beats_per_bar * beat)
    root = 57  # A, minor
    prog = [(0, [0, 3, 7]), (0, [0, 3, 8]), (-4, [0, 4, 7]), (-2, [0, 4, 7]),
            (0, [0, 3, 7]), (1, [0, 4, 7]), (-4, [0, 4, 7]), (-5, [0, 3, 7, 10])]
    for bar in range(bars):
        b0 = bar * beats_per_bar * beat
        bass, chord = prog[(bar // 2) % len(prog)]
        broot = root - 24 + bass
        # driving eighth-note bass ostinato
        for k in range(8):
            p = [0, 0, 12, 0, 7, 0, 12, 10][k]
            score.add(b0 + k * 0.5 * beat, tone('bass', midi_hz(broot + p), 0.45 * beat), 0.3 if k % 2 == 0 else 0.22, 0.5)
        # held tense strings, swelling each bar
        for k, p in enumerate(chord):
            score.add(b0, tone('strings', midi_hz(broot + 24 + p), beats_per_bar * beat + 0.1), 0.05, 0.25 + 0.2 * k)
        # taiko on 1 and 3, rim on the off-beats, a fill every fourth bar
        score.add(b0, drum('taiko'), 0.55, 0.45)
        score.add(b0 + 2 * beat, drum('taiko', 0.8), 0.5, 0.55)
        for k in (1.5, 3.5):
            score.add(b0 + k * beat, drum('rim'), 0.12, 0.65)
        if bar % 4 == 3:
            for k in range(4):
                score.add(b0 + (3 + k * 0.25) * beat, drum('taiko', 0.5 + 0.15 * k), 0.45, 0.3 + 0.15 * k)
        for k in range(16):
            score.add(b0 + k * 0.25 * beat, drum('shaker', 0.8 if k % 4 == 0 else 0.45), 0.045, 0.75)
    scale = SCALES['miyako']
    for pos, degree, length in motif_melody(scale, root, bars - 8, beats_per_bar, 11):
        m = degree_to_midi(scale, root + 12, degree)
        start = (pos + 8 * beats_per_bar) * beat
        score.add(start, tone('pluck', midi_hz(m), length * beat + 0.3), 0.24, 0.4)
        score.add(start, tone('pluck', midi_hz(m - 12), length * beat + 0.3), 0.1, 0.6)
    return score


def master(score, peak=0.8):
    x = score.buf
    # gentle soft clip keeps the loudest hits round, then level to the peak
    x = x / np.max(np.abs(x))
    x = np.tanh(1.6 * x) / np.tanh(1.6)
    return x * peak


def write_loop(path, score):
    write16(path, master(score), RATE)


def reseed(name):
    """Each clip draws its noise from its own stream, so changing one leaves the others as they were."""
    global rng
    rng = np.random.default_rng(zlib.crc32(name.encode()))


def main():
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    effects = {
        'tile-draw': tile_draw, 'tile-discard': tile_discard, 'tile-select': tile_select, 'tile-open': tile_open,
        'click': click, 'agari': fanfare, 'score': score_count,
    }
    only = set(sys.argv[2:])
    for name, make in effects.items():
        if not only or name in only:
            reseed(name)
            write(os.path.join(out, name + '.wav'), make())
    if not only or 'music' in only:
        reseed('bgm-normal')
        write_loop(os.path.join(out, 'bgm-normal.wav'), calm_music())
        reseed('bgm-riichi')
        write_loop(os.path.join(out, 'bgm-riichi.wav'), riichi_music())


if __name__ == '__main__':
    main()
