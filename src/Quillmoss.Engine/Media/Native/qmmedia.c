/* The engine's media decoder on FFmpeg's public API. One instance is used by one thread at a time.
   Pictures and sound are read through two demuxers of the same file, so neither has to queue
   packets for the other and each can run at its own pace. */
#include "qmmedia.h"

#include <libavcodec/avcodec.h>
#include <libavformat/avformat.h>
#include <libavutil/audio_fifo.h>
#include <libavutil/channel_layout.h>
#include <libavutil/error.h>
#include <libavutil/opt.h>
#include <libswresample/swresample.h>
#include <libswscale/swscale.h>

#include <limits.h>
#include <math.h>
#include <stdlib.h>
#include <string.h>

#define UNKNOWN_START INT64_MIN
#define QM_DECODE_THREADS 4

typedef struct audio_track {
    int stream_index;
    AVStream *stream;
    AVCodecContext *dec;
    SwrContext *swr;
    AVAudioFifo *fifo;
    int64_t fifo_start; /* 48 kHz sample index of the fifo's first sample */
    int ended;
    char name[256];
} audio_track;

struct qm_media {
    AVFormatContext *vfmt;
    AVFormatContext *afmt;
    int vindex;
    AVStream *vst;
    AVCodecContext *vdec;
    AVFrame *frame;
    AVPacket *pkt;
    int have_pending;
    int v_flushed;
    int64_t skip_before; /* while seeking: pictures nothing refers to and that come before this are not decoded */
    int64_t vstart;

    struct SwsContext *sws;
    int sws_w, sws_h, sws_fmt;

    audio_track tracks[QM_MAX_AUDIO_TRACKS];
    int audio_count;
    int64_t audio_pos;
    int a_demux_eof;
    AVFrame *aframe;
    AVPacket *apkt;
    uint8_t *scratch;
    int scratch_samples;

    qm_info info;
};

static int sws_threads(void)
{
    /* Conversion of a large picture is the single-threaded step of a decode; slices spread it. */
    return 4;
}

static void noop_free(void *opaque, uint8_t *data)
{
    (void)opaque;
    (void)data;
}

static int open_video_decoder(qm_media *m)
{
    const AVCodec *codec = avcodec_find_decoder(m->vst->codecpar->codec_id);
    if (!codec) return AVERROR_DECODER_NOT_FOUND;
    m->vdec = avcodec_alloc_context3(codec);
    if (!m->vdec) return AVERROR(ENOMEM);
    int r = avcodec_parameters_to_context(m->vdec, m->vst->codecpar);
    if (r < 0) return r;
    /* A player needs real time, not every core: each frame thread holds pictures of its own and adds a
       picture of delay, so a few threads give a first picture and a seek sooner, in far less memory. */
    m->vdec->thread_count = QM_DECODE_THREADS;
    m->vdec->thread_type = FF_THREAD_FRAME | FF_THREAD_SLICE;
    m->vdec->pkt_timebase = m->vst->time_base;
    return avcodec_open2(m->vdec, codec, NULL);
}

static int open_audio_track(qm_media *m, AVStream *st)
{
    audio_track *t = &m->tracks[m->audio_count];
    const AVCodec *codec = avcodec_find_decoder(st->codecpar->codec_id);
    if (!codec) return AVERROR_DECODER_NOT_FOUND;
    t->dec = avcodec_alloc_context3(codec);
    if (!t->dec) return AVERROR(ENOMEM);
    int r = avcodec_parameters_to_context(t->dec, st->codecpar);
    if (r < 0) return r;
    t->dec->pkt_timebase = st->time_base;
    r = avcodec_open2(t->dec, codec, NULL);
    if (r < 0) return r;
    AVChannelLayout stereo = AV_CHANNEL_LAYOUT_STEREO;
    AVChannelLayout in_layout;
    if (t->dec->ch_layout.nb_channels > 0) {
        r = av_channel_layout_copy(&in_layout, &t->dec->ch_layout);
        if (r < 0) return r;
    } else {
        av_channel_layout_default(&in_layout, 2);
    }
    r = swr_alloc_set_opts2(&t->swr, &stereo, AV_SAMPLE_FMT_FLT, QM_AUDIO_RATE, &in_layout,
                            t->dec->sample_fmt, t->dec->sample_rate, 0, NULL);
    av_channel_layout_uninit(&in_layout);
    if (r < 0) return r;
    r = swr_init(t->swr);
    if (r < 0) return r;
    t->fifo = av_audio_fifo_alloc(AV_SAMPLE_FMT_FLT, QM_AUDIO_CHANNELS, 4096);
    if (!t->fifo) return AVERROR(ENOMEM);
    t->stream = st;
    t->stream_index = st->index;
    t->fifo_start = UNKNOWN_START;
    AVDictionaryEntry *e = av_dict_get(st->metadata, "handler_name", NULL, 0);
    if (e) snprintf(t->name, sizeof t->name, "%s", e->value);
    m->audio_count++;
    return 0;
}

static void fill_info(qm_media *m)
{
    AVStream *st = m->vst;
    AVRational fr = st->avg_frame_rate;
    if (fr.num <= 0 || fr.den <= 0) fr = st->r_frame_rate;
    if (fr.num <= 0 || fr.den <= 0) fr = (AVRational){30, 1};
    m->info.width = m->vdec->width;
    m->info.height = m->vdec->height;
    m->info.fps_num = fr.num;
    m->info.fps_den = fr.den;
    double duration = 0;
    if (st->duration != AV_NOPTS_VALUE && st->duration > 0) duration = st->duration * av_q2d(st->time_base);
    else if (m->vfmt->duration != AV_NOPTS_VALUE && m->vfmt->duration > 0) duration = m->vfmt->duration / (double)AV_TIME_BASE;
    m->info.duration = duration;
    if (st->nb_frames > 0) m->info.frame_count = st->nb_frames;
    else m->info.frame_count = (int64_t)llround(duration * av_q2d(fr));
    m->info.audio_count = m->audio_count;
}

int qm_open(const char *path, qm_media **out)
{
    if (!out) return AVERROR(EINVAL);
    *out = NULL;
    if (!path) return AVERROR(EINVAL);
    qm_media *m = calloc(1, sizeof *m);
    if (!m) return AVERROR(ENOMEM);
    m->sws_fmt = -1;
    m->skip_before = AV_NOPTS_VALUE;
    int r = avformat_open_input(&m->vfmt, path, NULL, NULL);
    if (r < 0) goto fail;
    r = avformat_find_stream_info(m->vfmt, NULL);
    if (r < 0) goto fail;
    r = av_find_best_stream(m->vfmt, AVMEDIA_TYPE_VIDEO, -1, -1, NULL, 0);
    if (r < 0) goto fail;
    m->vindex = r;
    m->vst = m->vfmt->streams[m->vindex];
    m->vstart = m->vst->start_time == AV_NOPTS_VALUE ? 0 : m->vst->start_time;
    for (unsigned i = 0; i < m->vfmt->nb_streams; i++)
        if ((int)i != m->vindex) m->vfmt->streams[i]->discard = AVDISCARD_ALL;
    r = open_video_decoder(m);
    if (r < 0) goto fail;

    r = avformat_open_input(&m->afmt, path, NULL, NULL);
    if (r < 0) goto fail;
    for (unsigned i = 0; i < m->afmt->nb_streams; i++) {
        AVStream *st = m->afmt->streams[i];
        st->discard = AVDISCARD_ALL;
        if (st->codecpar->codec_type != AVMEDIA_TYPE_AUDIO || m->audio_count >= QM_MAX_AUDIO_TRACKS) continue;
        if (i < m->vfmt->nb_streams) {
            /* The probed context knows the stream better (sample rate, layout); take its parameters. */
            r = avcodec_parameters_copy(st->codecpar, m->vfmt->streams[i]->codecpar);
            if (r < 0) goto fail;
        }
        r = open_audio_track(m, st);
        if (r < 0) goto fail;
        st->discard = AVDISCARD_DEFAULT;
    }
    m->frame = av_frame_alloc();
    m->pkt = av_packet_alloc();
    m->aframe = av_frame_alloc();
    m->apkt = av_packet_alloc();
    if (!m->frame || !m->pkt || !m->aframe || !m->apkt) { r = AVERROR(ENOMEM); goto fail; }
    if (m->vdec->width <= 0 || m->vdec->height <= 0) { r = AVERROR_INVALIDDATA; goto fail; }
    fill_info(m);
    *out = m;
    return 0;
fail:
    qm_close(m);
    return r;
}

void qm_get_info(const qm_media *m, qm_info *info)
{
    if (m && info) *info = m->info;
}

int qm_audio_name(const qm_media *m, int track, char *buf, int len)
{
    if (!m || !buf || len <= 0 || track < 0 || track >= m->audio_count) return AVERROR(EINVAL);
    snprintf(buf, (size_t)len, "%s", m->tracks[track].name);
    return 0;
}

static double frame_time(const qm_media *m, const AVFrame *f)
{
    int64_t ts = f->best_effort_timestamp != AV_NOPTS_VALUE ? f->best_effort_timestamp : f->pts;
    if (ts == AV_NOPTS_VALUE) return 0;
    return (ts - m->vstart) * av_q2d(m->vst->time_base);
}

static int64_t frame_ts(const qm_media *m, const AVFrame *f)
{
    int64_t ts = f->best_effort_timestamp != AV_NOPTS_VALUE ? f->best_effort_timestamp : f->pts;
    return ts == AV_NOPTS_VALUE ? m->vstart : ts;
}

/* The next decoded picture into m->frame: 0, QM_END or an error. */
static int decode_video(qm_media *m)
{
    for (;;) {
        int r = avcodec_receive_frame(m->vdec, m->frame);
        if (r == 0) return 0;
        if (r == AVERROR_EOF) return QM_END;
        if (r != AVERROR(EAGAIN)) return r;
        if (m->v_flushed) return QM_END;
        r = av_read_frame(m->vfmt, m->pkt);
        if (r == AVERROR_EOF) {
            avcodec_send_packet(m->vdec, NULL);
            m->v_flushed = 1;
            continue;
        }
        if (r < 0) return r;
        if (m->pkt->stream_index == m->vindex) {
            int skip = m->skip_before != AV_NOPTS_VALUE && m->pkt->pts != AV_NOPTS_VALUE && m->pkt->pts < m->skip_before;
            m->vdec->skip_frame = skip ? AVDISCARD_NONREF : AVDISCARD_DEFAULT;
            r = avcodec_send_packet(m->vdec, m->pkt);
            av_packet_unref(m->pkt);
            /* A damaged packet is concealed by the pictures around it, as a player would. */
            if (r < 0 && r != AVERROR(EAGAIN) && r != AVERROR_INVALIDDATA) return r;
        } else {
            av_packet_unref(m->pkt);
        }
    }
}

static int ensure_sws(qm_media *m, const AVFrame *f)
{
    if (m->sws && m->sws_w == f->width && m->sws_h == f->height && m->sws_fmt == f->format) return 0;
    sws_freeContext(m->sws);
    m->sws = sws_alloc_context();
    if (!m->sws) return AVERROR(ENOMEM);
    av_opt_set_int(m->sws, "srcw", f->width, 0);
    av_opt_set_int(m->sws, "srch", f->height, 0);
    av_opt_set_int(m->sws, "src_format", f->format, 0);
    av_opt_set_int(m->sws, "dstw", m->info.width, 0);
    av_opt_set_int(m->sws, "dsth", m->info.height, 0);
    av_opt_set_int(m->sws, "dst_format", AV_PIX_FMT_RGBA, 0);
    av_opt_set_int(m->sws, "sws_flags", SWS_BICUBIC, 0);
    av_opt_set_int(m->sws, "threads", sws_threads(), 0);
    int r = sws_init_context(m->sws, NULL, NULL);
    if (r < 0) {
        sws_freeContext(m->sws);
        m->sws = NULL;
        return r;
    }
    m->sws_w = f->width;
    m->sws_h = f->height;
    m->sws_fmt = f->format;
    return 0;
}

static int convert(qm_media *m, uint8_t *rgba, int stride)
{
    int r = ensure_sws(m, m->frame);
    if (r < 0) return r;
    AVFrame *dst = av_frame_alloc();
    if (!dst) return AVERROR(ENOMEM);
    dst->buf[0] = av_buffer_create(rgba, (size_t)stride * m->info.height, noop_free, NULL, 0);
    if (!dst->buf[0]) {
        av_frame_free(&dst);
        return AVERROR(ENOMEM);
    }
    dst->data[0] = rgba;
    dst->linesize[0] = stride;
    dst->width = m->info.width;
    dst->height = m->info.height;
    dst->format = AV_PIX_FMT_RGBA;
    r = sws_scale_frame(m->sws, dst, m->frame);
    av_frame_free(&dst);
    return r < 0 ? r : 0;
}

int qm_video_next(qm_media *m, uint8_t *rgba, int stride, double *time)
{
    if (!m || !rgba || stride < m->info.width * 4) return AVERROR(EINVAL);
    if (!m->have_pending) {
        int r = decode_video(m);
        if (r != 0) return r;
    }
    m->have_pending = 0;
    if (time) *time = frame_time(m, m->frame);
    int r = convert(m, rgba, stride);
    av_frame_unref(m->frame);
    return r;
}

static int grow_scratch(qm_media *m, int samples)
{
    if (samples <= m->scratch_samples) return 0;
    uint8_t *p = realloc(m->scratch, (size_t)samples * QM_AUDIO_CHANNELS * sizeof(float));
    if (!p) return AVERROR(ENOMEM);
    m->scratch = p;
    m->scratch_samples = samples;
    return 0;
}

static int take_audio_frames(qm_media *m, audio_track *t)
{
    for (;;) {
        int r = avcodec_receive_frame(t->dec, m->aframe);
        if (r == AVERROR(EAGAIN)) return 0;
        if (r == AVERROR_EOF) {
            t->ended = 1;
            return 0;
        }
        if (r < 0) return r;
        if (t->fifo_start == UNKNOWN_START) {
            int64_t ts = m->aframe->best_effort_timestamp != AV_NOPTS_VALUE ? m->aframe->best_effort_timestamp : m->aframe->pts;
            int64_t start = t->stream->start_time == AV_NOPTS_VALUE ? 0 : t->stream->start_time;
            double seconds = ts == AV_NOPTS_VALUE ? 0 : (ts - start) * av_q2d(t->stream->time_base);
            t->fifo_start = llround(seconds * QM_AUDIO_RATE);
        }
        int room = swr_get_out_samples(t->swr, m->aframe->nb_samples);
        if (room < 0) {
            av_frame_unref(m->aframe);
            return room;
        }
        r = grow_scratch(m, room);
        if (r < 0) {
            av_frame_unref(m->aframe);
            return r;
        }
        uint8_t *outp[1] = {m->scratch};
        int n = swr_convert(t->swr, outp, room, (const uint8_t **)m->aframe->extended_data, m->aframe->nb_samples);
        av_frame_unref(m->aframe);
        if (n < 0) return n;
        if (n > 0 && av_audio_fifo_write(t->fifo, (void **)outp, n) < n) return AVERROR(ENOMEM);
    }
}

/* Demuxes one audio packet into its track. QM_END once every track has ended. */
static int pump_audio(qm_media *m)
{
    if (m->a_demux_eof) {
        for (int i = 0; i < m->audio_count; i++) {
            audio_track *t = &m->tracks[i];
            if (t->ended) continue;
            int r = take_audio_frames(m, t);
            if (r < 0) return r;
            t->ended = 1;
        }
        return QM_END;
    }
    int r = av_read_frame(m->afmt, m->apkt);
    if (r == AVERROR_EOF) {
        m->a_demux_eof = 1;
        for (int i = 0; i < m->audio_count; i++) {
            avcodec_send_packet(m->tracks[i].dec, NULL);
            r = take_audio_frames(m, &m->tracks[i]);
            if (r < 0) return r;
        }
        return 0;
    }
    if (r < 0) return r;
    for (int i = 0; i < m->audio_count; i++) {
        audio_track *t = &m->tracks[i];
        if (t->stream_index != m->apkt->stream_index) continue;
        r = avcodec_send_packet(t->dec, m->apkt);
        av_packet_unref(m->apkt);
        if (r < 0 && r != AVERROR(EAGAIN) && r != AVERROR_INVALIDDATA) return r;
        return take_audio_frames(m, t);
    }
    av_packet_unref(m->apkt);
    return 0;
}

static int track_ready(const audio_track *t, int64_t until)
{
    if (t->ended) return 1;
    return t->fifo_start != UNKNOWN_START && t->fifo_start + av_audio_fifo_size(t->fifo) >= until;
}

static int all_ready(const qm_media *m, int64_t until)
{
    for (int i = 0; i < m->audio_count; i++)
        if (!track_ready(&m->tracks[i], until)) return 0;
    return 1;
}

int qm_audio_read(qm_media *m, float *out, int frames, double *time)
{
    if (!m || frames < 0 || (frames > 0 && !out)) return AVERROR(EINVAL);
    if (time) *time = m->audio_pos / (double)QM_AUDIO_RATE;
    if (m->audio_count == 0 || frames == 0) return 0;
    int64_t pos = m->audio_pos;
    int64_t until = pos + frames;
    while (!all_ready(m, until)) {
        int r = pump_audio(m);
        if (r == QM_END) break;
        if (r < 0) return r;
    }
    /* Tracks share one timeline: a track that starts late is padded, one that ran out is silent. */
    int64_t end = pos;
    for (int i = 0; i < m->audio_count; i++) {
        audio_track *t = &m->tracks[i];
        if (t->fifo_start == UNKNOWN_START) continue;
        int64_t track_end = t->fifo_start + av_audio_fifo_size(t->fifo);
        if (track_end > end) end = track_end;
    }
    int n = (int)(end - pos < frames ? end - pos : frames);
    if (n <= 0) return 0;
    for (int i = 0; i < m->audio_count; i++) {
        audio_track *t = &m->tracks[i];
        float *dst = out + (size_t)i * frames * QM_AUDIO_CHANNELS;
        memset(dst, 0, (size_t)n * QM_AUDIO_CHANNELS * sizeof(float));
        if (t->fifo_start == UNKNOWN_START) continue;
        if (t->fifo_start < pos) {
            int64_t drop = pos - t->fifo_start;
            int have = av_audio_fifo_size(t->fifo);
            if (drop > have) drop = have;
            av_audio_fifo_drain(t->fifo, (int)drop);
            t->fifo_start += drop;
            if (t->fifo_start < pos) t->fifo_start = pos;
        }
        int64_t offset = t->fifo_start - pos;
        if (offset >= n) continue;
        int want = n - (int)offset;
        void *dp[1] = {dst + offset * QM_AUDIO_CHANNELS};
        int got = av_audio_fifo_read(t->fifo, dp, want);
        if (got < 0) return got;
        t->fifo_start += got;
    }
    m->audio_pos = pos + n;
    return n;
}

int qm_seek_video(qm_media *m, double time)
{
    if (!m || !(time >= 0)) return AVERROR(EINVAL);
    AVRational tb = m->vst->time_base;
    int64_t target = m->vstart + llround(time / av_q2d(tb));
    int r = av_seek_frame(m->vfmt, m->vindex, target, AVSEEK_FLAG_BACKWARD);
    if (r < 0) r = av_seek_frame(m->vfmt, m->vindex, m->vstart, AVSEEK_FLAG_BACKWARD);
    if (r < 0) return r;
    avcodec_flush_buffers(m->vdec);
    m->v_flushed = 0;
    m->have_pending = 0;
    av_frame_unref(m->frame);
    /* A picture before the target that no other picture refers to can never be the one shown. */
    m->skip_before = target;
    for (;;) {
        r = decode_video(m);
        if (r == QM_END) {
            r = 0;
            break;
        }
        if (r < 0) break;
        if (frame_ts(m, m->frame) >= target) {
            m->have_pending = 1;
            break;
        }
        av_frame_unref(m->frame);
    }
    m->skip_before = AV_NOPTS_VALUE;
    return r;
}

int qm_seek_audio(qm_media *m, double time)
{
    if (!m || !(time >= 0)) return AVERROR(EINVAL);
    m->audio_pos = llround(time * QM_AUDIO_RATE);
    if (m->audio_count == 0) return 0;
    /* A coded audio frame needs the one before it to decode cleanly: start a little early and
       drop what comes before the target. */
    double from = time - 0.1 > 0 ? time - 0.1 : 0;
    int r = av_seek_frame(m->afmt, -1, llround(from * AV_TIME_BASE), AVSEEK_FLAG_BACKWARD);
    if (r < 0) r = av_seek_frame(m->afmt, -1, 0, AVSEEK_FLAG_BACKWARD);
    if (r < 0) return r;
    for (int i = 0; i < m->audio_count; i++) {
        audio_track *t = &m->tracks[i];
        avcodec_flush_buffers(t->dec);
        av_audio_fifo_reset(t->fifo);
        t->fifo_start = UNKNOWN_START;
        t->ended = 0;
        r = swr_init(t->swr);
        if (r < 0) return r;
    }
    m->a_demux_eof = 0;
    return 0;
}

int qm_seek(qm_media *m, double time)
{
    int r = qm_seek_video(m, time);
    return r < 0 ? r : qm_seek_audio(m, time);
}

void qm_close(qm_media *m)
{
    if (!m) return;
    for (int i = 0; i < m->audio_count; i++) {
        audio_track *t = &m->tracks[i];
        avcodec_free_context(&t->dec);
        swr_free(&t->swr);
        if (t->fifo) av_audio_fifo_free(t->fifo);
    }
    /* A track that failed to open is past audio_count but may hold a half-made decoder. */
    if (m->audio_count < QM_MAX_AUDIO_TRACKS) {
        audio_track *t = &m->tracks[m->audio_count];
        avcodec_free_context(&t->dec);
        swr_free(&t->swr);
        if (t->fifo) av_audio_fifo_free(t->fifo);
    }
    sws_freeContext(m->sws);
    avcodec_free_context(&m->vdec);
    av_frame_free(&m->frame);
    av_frame_free(&m->aframe);
    av_packet_free(&m->pkt);
    av_packet_free(&m->apkt);
    avformat_close_input(&m->vfmt);
    avformat_close_input(&m->afmt);
    free(m->scratch);
    free(m);
}

int qm_error_text(int code, char *buf, int len)
{
    if (!buf || len <= 0) return AVERROR(EINVAL);
    if (av_strerror(code, buf, (size_t)len) < 0) snprintf(buf, (size_t)len, "error %d", code);
    return 0;
}
